using System.Numerics;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;
using Jamless.Engine.Tweening;
using Jamless.Engine.Ui;

namespace Game.Scripts.Managers.Coin;

/// <summary>
/// One flying coin (or gem) icon: it flies to a counter's icon while it turns once about the vertical
/// axis and brightens to its own colours, then goes away and tells the counter it landed. An icon
/// taken from a pool goes back to it; any other is destroyed.
/// </summary>
public sealed class Coin : Behaviour
{
    public const float FlightTime = 0.6f;
    public const float FadeTime = 0.3f;

    /// <summary>Raised each time a flying icon lands.</summary>
    public static event Action? onJump;

    public Image image = null!;
    public Color colorNull;

    internal NodePool? pool;
    private Action? land;

    // Made with the icon (a pooled one is made when the scene loads), not on its first flight.
    public override void Awake() => land = Land;

    /// <summary>Flies to where <paramref name="whereTo"/> is now; a counter that moves later is not followed.</summary>
    public void InitEndLevel(RectTransform whereTo)
    {
        var sequence = Tweens.Sequence()
            .Insert(0f, transform.TweenMove(whereTo.position, FlightTime).SetEase(Ease.InCubic))
            .Insert(0f, transform.TweenLocalRotate(new Vector3(0f, 360f, 0f), FlightTime, RotateMode.FastBeyond360));
        if (image != null)
            sequence.Insert(0f, Tweens.To(image, static i => i.color, static (i, c) => i.color = c, Color.white, FadeTime));
        sequence.OnComplete(land ??= Land);
    }

    private void Land()
    {
        if (pool != null) pool.Put(node);
        else SceneNode.Destroy(node);
        onJump?.Invoke();
    }

    internal static void ResetStatics() => onJump = null;
}
