/*
 * Fixes the single characters of the text protocol, which both phones must agree on for a message
 * to be understood.
 */
namespace Game.Multiplayer;

/// <summary>The characters of the two-phone text protocol: separators and the kind letters.</summary>
public static class BluetoothConstants
{
    public const char SEPERATOR_COLON = ':';
    public const char SEPERATOR_COMMA = ',';
    public const char SEPERATOR_HIPHEN = '-';
    /// <summary>
    /// The character is a forward slash.
    /// </summary>
    public const char SEPERATOR_BACKSLASH = '/';
    public const char SEPERATOR_UNDERSCORE = '_';

    /// <summary>
    /// These kind letters all differ, so one character tells the kinds apart; a new kind needs a
    /// letter not yet taken.
    /// </summary>
    public const char RESPONSE_TYPE_START_RACE = 'S';
    public const char RESPONSE_TYPE_STOP_RACE = 'O';
    public const char RESPONSE_TYPE_PAUSE_RACE = 'P';
    public const char RESPONSE_TYPE_RESTART_RACE = 'J';
    public const char RESPONSE_TYPE_RESUME_RACE = 'R';
    public const char RESPONSE_TYPE_OPPONENT_DATA = 'D';
    public const char RESPONSE_TYPE_OPPONENT_INFO = 'T';
    public const char RESPONSE_TYPE_HOST_READY = 'A';
    public const char RESPONSE_TYPE_REJECT_CONNECTION = 'X';
    public const char RESPONSE_TYPE_RACE_COMPLETE = 'V';
    public const char RESPONSE_TYPE_RACE_READY = 'Z';

    public const char OPPONENT_NAME = 'N';
    public const char OPPONENT_CAR = 'C';
}
