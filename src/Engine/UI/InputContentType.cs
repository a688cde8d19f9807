namespace Drovik.Platform;

/// <summary>Which characters an <see cref="InputField"/> accepts.</summary>
public enum InputContentType
{
    /// <summary>Any printable character.</summary>
    Standard,
    /// <summary>Digits with an optional leading minus sign.</summary>
    IntegerNumber,
    /// <summary>Digits, one decimal point and an optional leading minus sign.</summary>
    DecimalNumber,
    /// <summary>Letters and digits.</summary>
    Alphanumeric,
}
