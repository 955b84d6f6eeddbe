/*
 * Engine types under explicit numbers; an unset field reads None.
 */
namespace Game.Cars;

public enum ECarBaseEngineType
{
    None = 0,
    Motrix = 1,
    KTVAICar = 2,
}
