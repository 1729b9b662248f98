/*
 * Selects which caption GetTextType writes and which level number it carries.
 */
namespace StandardAssets;

public sealed partial class GetCurrentLevel
{
    public enum TextType
    {
        level = 0,
        levelCompleted = 1,
        levelFailed = 2,
    }
}
