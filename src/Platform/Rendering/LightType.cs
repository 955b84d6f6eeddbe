/*
 * Kinds of light that Light.Type selects; Directional is zero and its initial value.
 */
namespace Platform;

public enum LightType { Directional, Point, Spot }
