using System.Numerics;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;
using Jamless.Engine.Tweening;
using Jamless.Engine.Ui;

namespace Game.Scripts.Managers.Coin;

/// <summary>
/// One flying coin (or gem) icon: it flies to a counter's icon while it turns once about the vertical
/// axis and brightens to its own colours, then goes away and tells the counter it landed.
/// </summary>
public sealed class Coin : Behaviour
{
    public const float FlightTime = 0.6f;
    public const float FadeTime = 0.3f;

    /// <summary>Raised each time a flying icon lands.</summary>
    public static event Action? onJump;

    public Image image = null!;
    public Color colorNull;

    /// <summary>Flies to where <paramref name="whereTo"/> is now; a counter that moves later is not followed.</summary>
    public void InitEndLevel(RectTransform whereTo)
    {
        var sequence = Tweens.Sequence()
            .Insert(0f, transform.TweenMove(whereTo.position, FlightTime).SetEase(Ease.InCubic))
            .Insert(0f, transform.TweenLocalRotate(new Vector3(0f, 360f, 0f), FlightTime, RotateMode.FastBeyond360));
        if (image != null)
            sequence.Insert(0f, Tweens.To(() => image.color, c => image.color = c, Color.white, FadeTime).SetTarget(image));
        sequence.OnComplete(Land);
    }

    private void Land()
    {
        SceneNode.Destroy(node);
        onJump?.Invoke();
    }

    internal static void ResetStatics() => onJump = null;
}
