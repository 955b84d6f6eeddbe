using Platform;

namespace Game.Cars;

/// <summary>Announces which of the two car models a car should run on; it switches nothing itself.</summary>
public sealed class CarEngineSelector : Component
{
    public event BaseEngineTypeChangeHandler? eventBaseEngineTypeChanged;

    public ECarBaseEngineType m_eCarBaseEngineType { get; private set; }

    public override void Awake() => eventBaseEngineTypeChanged += OnChanged;

    public override void OnDestroy() => eventBaseEngineTypeChanged -= OnChanged;

    public void SetBaseEngineType(ECarBaseEngineType a_eCarBaseEngineType)
    {
        m_eCarBaseEngineType = a_eCarBaseEngineType;
        eventBaseEngineTypeChanged?.Invoke();
    }

    void OnChanged() => Log.Info(".... Now the car should behave as : " + m_eCarBaseEngineType);

    public void SetQuendaEngine(bool flag) { }
    public void SetKTVEngine(bool flag) { }
}
