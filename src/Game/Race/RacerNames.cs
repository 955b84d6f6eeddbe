/*
 * Supplies twelve distinct names from one shared array; readonly fixes the reference, not the
 * elements.
 */
namespace Game.Race;

/// <summary>The built-in computer driver names.</summary>
public static class RacerNames
{
    public static readonly string[] BuiltIn =
    {
        "Dex Harrow", "Rory Vantz", "Milo Brackett", "Ash Fenwick", "Jax Corliss", "Tomas Greeve",
        "Percy Valmont", "Quinn Maddox", "Otto Skarn", "Ravi Tolland", "Duke Ambrose", "Flint Mercer",
    };
}
