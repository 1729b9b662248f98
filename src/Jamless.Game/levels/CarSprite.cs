using System.Numerics;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;

/// <summary>Shows a car's turn sign on its first frame: the sprite of its manoeuvre, mirrored for
/// right turns (the right-hand sprites are the left-hand ones seen from behind).</summary>
public sealed class CarSprite : Behaviour
{
    public Turns turns;

    /// <summary>One sprite per <see cref="Turns"/> value, indexed by it.</summary>
    public List<Sprite> turnSprites = new();

    public Image? turnImage;

    public override void Start()
    {
        if (turnImage == null) return;
        int i = (int)turns;
        if (i >= 0 && i < turnSprites.Count) turnImage.sprite = turnSprites[i];
        if (turns is Turns.Right or Turns.U_Right)
            turnImage.transform.localRotation = Rotation.Euler(-90f, 90f, 90f);
        if (turns == Turns.Forward)
            turnImage.transform.localScale = new Vector3(0.3f, 0.5f, 0.5f);
    }
}
