using System.Numerics;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Platform;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;

namespace StandardAssets;

/// <summary>Fits its panel into the screen's safe area, clear of notches and rounded corners.</summary>
public sealed class PanelSafeArea : Behaviour
{
    public RectTransform? Panel;
    public Rect LastSafeArea = new(0f, 0f, 0f, 0f);

    public override void Awake() => Init();

    public override void Start() => Init();

    // In play the area is fitted at creation and on the first frame, then no longer followed.
    public override void Update()
    {
        enabled = false;
        Init();
    }

    public void Init()
    {
        Panel = transform as RectTransform;
        if (Panel == null) return;
        Panel.offsetMin = Vector2.Zero;
        Panel.offsetMax = Vector2.Zero;
        node.name = "pan_safeArea";
        Refresh();
    }

    public void Refresh()
    {
        var area = GetSafeArea();
        if (area != LastSafeArea) ApplySafeArea(area);
    }

    public Rect GetSafeArea() => Screen.safeArea;

    public void ApplySafeArea(Rect r)
    {
        LastSafeArea = r;
        if (Panel == null) return;
        float w = Screen.width, h = Screen.height;
        Panel.anchorMin = new Vector2(r.x / w, r.y / h);
        Panel.anchorMax = new Vector2((r.x + r.width) / w, (r.y + r.height) / h);
    }
}
