using Platform;

namespace Game.Core;

/// <summary>Run-long holder of the game mode and the coarse game state, each with a change event.</summary>
public sealed class GlobalManager : Component
{
    static readonly LastingInstance<GlobalManager> s_instance = new();
    public static GlobalManager? instance => s_instance.Value;

    public event GameModeChangeHandler? eventOnGameModeChange;
    public event GameStateChangeHandler? eventOnGameStateChange;

    public EGameMode m_eGameMode { get; set; }
    public EGameState m_eGameState { get; set; }

    public override void Awake()
    {
        if (!s_instance.Claim(this)) SceneObject.Destroy(Owner);
    }

    public override void OnDestroy()
    {
        s_instance.Release(this);
    }

    public void SetGameMode(EGameMode mode)
    {
        m_eGameMode = mode;
        eventOnGameModeChange?.Invoke();
    }

    public void SetGameState(EGameState state)
    {
        m_eGameState = state;
        eventOnGameStateChange?.Invoke();
    }

    /// <summary>The current state, None while no manager exists (tests, stand-alone scenes).</summary>
    public static EGameState CurrentState => instance != null ? instance.m_eGameState : EGameState.None;

    /// <summary>Sets the state on the live manager; logs when there is none.</summary>
    public static void TrySetGameState(EGameState state)
    {
        if (instance != null) instance.SetGameState(state);
        else Log.Warning($"no GlobalManager to set the game state {state}");
    }
}
