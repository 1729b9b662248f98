/*
 * Distinguishes two kinds of build; an unset value reads as release.
 */
namespace StandardAssets;

public enum BuildType
{
    release = 0,
    development = 1,
}
