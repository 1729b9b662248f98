using System.Numerics;
using Game.Scripts.Managers.Coin;
using Jamless.Engine.Animation;
using Jamless.Engine.Audio;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Rendering;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;

namespace Jamless.World.Scenes;

/// <summary>
/// The coin reward's pieces in the game scene: the layer the coins fly in (hidden until the win panel
/// opens it, drawn over the panels), the spot they start from, the coin template, the manager that makes
/// them, and the counter icon's jump with its chime on every landing.
/// </summary>
internal static class CoinRewardBuilder
{
    public const float CoinSize = 76f;
    public const string ChimeEvent = "Chime";

    private static AnimatorController? jumpController;

    /// <summary>
    /// Builds the pieces; the coins start at <paramref name="spawn"/> (canvas units from the centre of
    /// <paramref name="safe"/>) and fly to <paramref name="counterIcon"/>. Returns the coin layer.
    /// </summary>
    public static SceneNode Build(Transform safe, Vector2 spawn, RectTransform counterIcon)
    {
        var layer = UiNode.CreateStretched("CoinCanvas", safe);
        layer.SetActive(false);
        var container = UiKit.Place("CoinContainer", layer.transform, UiKit.Centre, new Vector2(CoinSize, CoinSize), spawn);

        var template = UiNode.CreateTemplate("FlyingCoin");
        template.GetRectTransform().sizeDelta = new Vector2(CoinSize, CoinSize);
        var image = template.AddComponent<Image>();
        image.sprite = Sprites.Get(Sprites.Coin);
        // Starts as a faint warm glow over the reward's coin and comes up to its own colours as it leaves.
        image.color = new Color(1f, 0.86f, 0.5f, 0f);
        image.raycastTarget = false;
        var coin = template.AddComponent(new Coin { image = image, colorNull = new Color(1f, 1f, 1f, 0f) });

        new SceneNode("CoinManager").AddComponent(new CoinManager
        {
            CoinContainer = container.GetRectTransform(),
            CoinPrefab = coin,
            CoinImage = counterIcon,
        });
        AddJump(counterIcon.node);
        return layer;
    }

    /// <summary>The counter icon's jump: a quick swell and settle, with the coin chime at its start.</summary>
    public static AnimatorController JumpController()
    {
        if (jumpController != null) return jumpController;
        var clip = new AnimationClip("Jump");
        clip.Track("", AnimatedProperty.LocalScale, TrackInterpolation.Smooth)
            .AddKey(0f, Vector3.One)
            .AddKey(0.08f, new Vector3(1.38f, 1.38f, 1f))
            .AddKey(0.18f, new Vector3(0.9f, 0.9f, 1f))
            .AddKey(0.28f, Vector3.One);
        clip.Event(0f, ChimeEvent);
        var controller = new AnimatorController("CoinJumper");
        controller.AddState("Idle");
        controller.AddState("Jump", clip);
        // A landing during a jump starts it again, so every coin is seen and heard.
        controller.AddAnyStateTransition("Jump", CoinJumper.JumpTrigger);
        controller.AddExitTransition("Jump", "Idle");
        return jumpController = controller;
    }

    internal static CoinJumper AddJump(SceneNode icon)
    {
        var source = icon.AddComponent<AudioSource>();
        source.volume = 0.7f;
        var animator = icon.AddComponent(new Animator { controller = JumpController() });
        animator.SetEventHandler(ChimeEvent, () => source.PlayOneShot(GameSounds.Coin));
        return icon.AddComponent(new CoinJumper { animator = animator });
    }
}
