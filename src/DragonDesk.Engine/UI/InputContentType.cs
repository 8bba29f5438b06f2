namespace DragonDesk.Engine.UI;

/// <summary>What an input field accepts as typed.</summary>
public enum InputContentType
{
    Standard,

    /// <summary>Digits, with a minus sign first.</summary>
    IntegerNumber,

    /// <summary>Digits and one decimal point, with a minus sign first.</summary>
    DecimalNumber,
}
