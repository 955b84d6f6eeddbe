namespace Platform;

/// <summary>
/// One command-line flag: its name, the value it takes (none for a switch), a line of help, and what it
/// sets; <see cref="Apply"/> returns an error text for a value it cannot use.
/// </summary>
public sealed record CommandLineFlag(string Name, string? ValueName, string Help, Func<EngineOptions, string, string?> Apply)
{
    public static CommandLineFlag Switch(string name, string help, Action<EngineOptions> set) =>
        new(name, null, help, (o, _) => { set(o); return null; });

    public string Usage => ValueName is null ? Name : Name + " " + ValueName;
}
