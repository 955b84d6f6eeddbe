using Platform;

namespace Game.Race;

/// <summary>
/// What a race between two running copies needs of the link that joins them when it builds its grid.
/// The link is a lasting service that implements this; the race finds it when it sets up.
/// </summary>
public interface ITwoPhoneGrid
{
    /// <summary>A session with the other copy stands, so there is another player to race.</summary>
    bool IsConnected { get; }

    /// <summary>This copy's car starts on the first slot and the other player's on the second; the other way round otherwise.</summary>
    bool IsHost { get; }

    /// <summary>The car the other player drives.</summary>
    string OpponentCarId { get; }

    /// <summary>That car's configuration as the other player sent it; empty when none came, and then that car is not built.</summary>
    string OpponentCarConfiguration { get; }

    /// <summary>The name the other player races under.</summary>
    string OpponentName { get; }

    /// <summary>This copy's car stands on its slot: from the start its state goes to the other copy.</summary>
    void PlayerCarPlaced(SceneObject car);

    /// <summary>
    /// The other player's car stands on its slot with nobody at its wheel here: it follows the states the
    /// other copy sends. <paramref name="record"/> is that player's line in the results, which the car measures.
    /// </summary>
    void OpponentCarPlaced(SceneObject car, Racer_Detail record);
}
