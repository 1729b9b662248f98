namespace StandardAssets;

/// <summary>A text's style in the text style asset; none leaves the text unstyled.</summary>
public enum TextType
{
    none = 0,
    t1 = 1,
    t2 = 2,
    t3 = 3,
    t4 = 4,
    b1 = 5,
}
