/*
 * Forwards each call to the registry of Engine.Current, looked up anew each time, so no resource
 * state is held here.
 */
namespace Platform;

/// <summary>Static view of the running engine's resources.</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class => Engine.Current.Resources.Load<T>(path);
    public static T[] LoadAll<T>(string folder) where T : class => Engine.Current.Resources.LoadAll<T>(folder);
    public static bool Exists(string path) => Engine.Current.Resources.Exists(path);
}
