namespace Jamless.Engine.Ui;

/// <summary>How a canvas scaler picks the canvas's scale factor.</summary>
public enum ScaleMode
{
    /// <summary>A fixed factor (<see cref="CanvasScaler.scaleFactor"/>): one canvas unit is that many pixels.</summary>
    ConstantPixelSize,
    /// <summary>The factor follows the screen's size against a reference resolution.</summary>
    ScaleWithScreenSize,
}
