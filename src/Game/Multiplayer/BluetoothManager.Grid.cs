using Game.Core;
using Game.Race;
using Platform;

namespace Game.Multiplayer;

/// <summary>What the race asks of the link when it builds a grid of two copies: the slots, the other player's car, and the cars to send and mirror.</summary>
public sealed partial class BluetoothManager : ITwoPhoneGrid
{
    /// <summary>The other player's car in the race now loaded, moved by the states heard.</summary>
    MultiLanCar2? _opponentCopy;

    bool ITwoPhoneGrid.IsConnected => IsConnectionEstablished && Mode == EGameMode.LocalMultiPlayer;
    string ITwoPhoneGrid.OpponentName => OpponentName;
    string ITwoPhoneGrid.OpponentCarId => _opponent_car;
    string ITwoPhoneGrid.OpponentCarConfiguration => _opponent_car_properties;

    void ITwoPhoneGrid.PlayerCarPlaced(SceneObject car) => car.AddComponent<MultiLanCar>().link = this;

    void ITwoPhoneGrid.OpponentCarPlaced(SceneObject car, Racer_Detail record)
    {
        _opponentRecord = record;
        _opponentCopy = car.AddComponent<MultiLanCar2>();
        _opponentCopy.link = this;
    }

    MultiLanCar2? OpponentCopy => _opponentCopy is { } copy && copy ? copy : null;
}
