namespace Platform;

public enum UIInputValidation
{
    /// <summary>Any printable character.</summary>
    None,
    /// <summary>Letters and digits.</summary>
    Alphanumeric,
    /// <summary>Digits, with a minus sign only in front.</summary>
    Integer,
    /// <summary>Letters and single spaces between words, each word capitalised.</summary>
    Name,
}
