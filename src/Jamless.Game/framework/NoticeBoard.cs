using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;
using Jamless.Engine.Time;
using Jamless.Engine.Ui;

namespace StandardAssets;

/// <summary>
/// Shows the waiting notices one at a time on a card over every scene, each for a few seconds of real
/// time or until the player taps it. Lives on a node kept across scenes, so a notice posted during a
/// scene change is still seen.
/// </summary>
public sealed class NoticeBoard : Behaviour
{
    /// <summary>Long enough to read two lines twice.</summary>
    public const float ShowSeconds = 7f;

    public static NoticeBoard? instance;

    public SceneNode? card;
    public Text? title;
    public Text? body;
    public Image? band;
    public Color problemColor = new(0.9f, 0.3f, 0.3f, 1f);
    public Color goodColor = new(0.3f, 0.75f, 0.4f, 1f);

    private float shownFor;

    /// <summary>The notice on screen, if any.</summary>
    public Notice? showing { get; private set; }

    public override void Awake()
    {
        instance = this;
        card?.SetActive(false);
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public override void Update()
    {
        if (showing is not null)
        {
            shownFor += Time.unscaledDeltaTime;
            if (shownFor < ShowSeconds) return;
            Dismiss();
        }
        if (Notices.TryTake(out var next)) Show(next);
    }

    /// <summary>Takes the notice off the screen; bound to a tap on the card.</summary>
    public void Dismiss()
    {
        showing = null;
        card?.SetActive(false);
    }

    private void Show(Notice notice)
    {
        showing = notice;
        shownFor = 0f;
        if (title != null) title.text = notice.title;
        if (body != null) body.text = notice.text;
        if (band != null) band.color = notice.good ? goodColor : problemColor;
        card?.SetActive(true);
    }
}

