/*
 * Tells SceneManager whether a load first unloads the loaded scenes.
 */
namespace Platform;

public enum LoadSceneMode { Single, Additive }
