using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;
using Jamless.Engine.Tweening;
using Jamless.Engine.Ui;
using StandardAssets;

/// <summary>A floating sprite: it drifts forward for two seconds, fades out in the second one and hides itself at three.</summary>
public sealed class MoneySprite : Behaviour
{
    public Image spriteRenderer = null!;
    public AnimationPopup? popup;
    public SceneNode? endObj;

    public override void Start()
    {
        transform.TweenLocalMoveZ(-3f, 2f);
        Invoke(nameof(ColorChange), 1f);
        Invoke(nameof(Pop), 3f);
    }

    public void ColorChange()
    {
        if (spriteRenderer == null) return;
        Tweens.To(() => spriteRenderer.color, c => spriteRenderer.color = c, new Color(1f, 1f, 1f, 0f), 1f).SetTarget(spriteRenderer);
    }

    public void Pop() => node.SetActive(false);
}
