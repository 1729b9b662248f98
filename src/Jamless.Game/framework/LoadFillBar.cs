using Jamless.Engine.Logging;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;
using Jamless.Engine.Time;
using Jamless.Engine.Ui;

namespace StandardAssets;

/// <summary>
/// The boot scene's fill bar. It holds one of the boot's load operations until it is full; in
/// the black style it lets go at once. The fill starts slowly and speeds up (half the cube of
/// the seconds filled), so it is full after about 1.26 s.
/// </summary>
public sealed class LoadFillBar : Behaviour
{
    public static LoadFillBar? loadFillBar;

    public LoadingType loadType;
    public Image? fillImage;
    public bool startFill;
    public float time;
    public bool onetime;

    public override void Awake()
    {
        loadFillBar = this;
        if (fillImage == null)
        {
            EngineLog.Error("SA: Set fillImage in Load Scene.");
            enabled = false;
            return;
        }
        fillImage.fillAmount = 0f;
    }

    public override void Start()
    {
        LoadScript.AddLoadOperation(true, "Fill Bar");
        StartCoroutine(SA.Timer(0.1f, Now));
    }

    public void Now()
    {
        SA.Hide.Log("Start Load");
        var load = SA.Settings.loadSettings;
        if (load.loadingStyle == LoadingStyle.black)
        {
            FillFinished();
            return;
        }
        loadType = load.loadingType;
        startFill = true;
    }

    public override void LateUpdate()
    {
        if (!startFill) return;
        if (loadType == LoadingType.directly)
        {
            if (Advance())
            {
                SA.Hide.Log("Load Bar Finished");
                FillFinished();
            }
        }
        if (loadType == LoadingType.async && LoadScript.loadProgress == 1f)
        {
            if (Advance())
            {
                EngineLog.Log("LoadBarFinished()");
                FillFinished();
            }
        }
    }

    /// <summary>One frame of filling; true when the bar is full.</summary>
    private bool Advance()
    {
        time += Time.unscaledDeltaTime;
        float fill = LoadScript.loadProgress * Mathf.Clamp01(0.5f * time * time * time);
        if (fillImage != null) fillImage.fillAmount = fill;
        return fill == 1f;
    }

    public void FillFinished()
    {
        if (onetime) return;
        onetime = true;
        LoadScript.AddLoadOperation(false, "Fill Bar");
        enabled = false;
    }

    internal static void ResetStatics() => loadFillBar = null;
}
