using Jamless.Engine.Scene;
using Jamless.Engine.Ui;

namespace StandardAssets;

/// <summary>The boot scene's plain cover: shown in the loading colour in the black style, hidden behind the fill bar otherwise.</summary>
public sealed class LoadBlackImage : Behaviour
{
    public override void Awake() => Init();

    public override void Start() => Init();

    public override void Update()
    {
        enabled = false;
        Init();
    }

    public void Init()
    {
        var settings = SA.Settings;
        if (settings == null) return;
        var image = GetComponent<Image>();
        if (image == null) return;
        image.enabled = settings.loadSettings.loadingStyle == LoadingStyle.black;
        image.color = settings.loadSettings.loadingColor;
    }
}
