namespace Jamless.Engine.Ui;

/// <summary>Which characters an input field accepts.</summary>
public enum InputContentType
{
    Standard,
    /// <summary>Digits, with one minus sign allowed at the start.</summary>
    IntegerNumber,
}
