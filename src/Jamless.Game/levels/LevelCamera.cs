using System.Numerics;
using Jamless.Engine.Cameras;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Physics;
using Jamless.Engine.Platform;
using Jamless.Engine.Scene;
using StandardAssets;

/// <summary>
/// Puts the scene's main camera where this level is seen best, and keeps the level's play area (the
/// tap and block boxes of its cars, boats, gates, pedestrians and propellers) inside the band the
/// interface leaves clear. The level's own pose stands wherever the play area already fits; where
/// the interface has grown (a larger interface scale, a shorter window) the camera backs off and
/// slides just enough. It follows the window and the interface as they change.
/// </summary>
public sealed class LevelCamera : Behaviour
{
    public Vector3 position = new(0f, 26f, -16f);
    public Quaternion rotation = Rotation.Euler(60f, 0f, 0f);
    public Color background = new(0.69f, 0.88f, 0.96f, 1f);

    /// <summary>Screen pixels kept between the play area and the interface or the window's edge.</summary>
    public float margin = 6f;

    private List<Vector3> playArea = new();
    private ScreenInsets? insets;
    private Vector4 framedFor = new(float.NaN);

    // The main camera and its shake, found again only when the scene's structure changes: asked every frame.
    private Camera? cameraSeen;
    private CameraShake? shake;
    private int structureSeen = -1;

    public override void Awake()
    {
        var cam = Camera.main;
        if (cam == null) return;
        cam.transform.SetPositionAndRotation(position, rotation);
        cam.backgroundColor = background;
    }

    protected override void OnCloned()
    {
        playArea = new List<Vector3>();
        framedFor = new Vector4(float.NaN);
        cameraSeen = null;
        shake = null;
        structureSeen = -1;
    }

    public override void Start()
    {
        insets = SceneNode.FindObjectOfType<ScreenInsets>();
        CollectPlayArea();
        LateUpdate();
    }

    public override void LateUpdate()
    {
        if (structureSeen != SceneNode.structureVersion)
        {
            structureSeen = SceneNode.structureVersion;
            cameraSeen = Camera.main;
            shake = cameraSeen?.GetComponent<CameraShake>();
        }
        var cam = cameraSeen;
        if (cam == null || playArea.Count == 0) return;
        // A kick puts the camera back where it stood when it began; the framing waits for it.
        if (shake is { isShaking: true }) return;
        var (low, high) = insets?.ClearBand() ?? (0f, Screen.height);
        var key = new Vector4(cam.pixelWidth, cam.pixelHeight, low, high);
        if (key == framedFor) return;
        framedFor = key;
        cam.transform.position = Framed(cam, position, rotation, playArea,
            new Rect(margin, low + margin, cam.pixelWidth - 2f * margin, high - low - 2f * margin));
    }

    /// <summary>
    /// Where a camera turned by <paramref name="rotation"/> stands to show every point inside
    /// <paramref name="clear"/> (screen pixels, y up): <paramref name="pose"/> itself when they fit there,
    /// else backed off along its view until they are no larger than the room, then slid until they are in it.
    /// </summary>
    public static Vector3 Framed(Camera cam, Vector3 pose, Quaternion rotation, IReadOnlyList<Vector3> points, Rect clear)
    {
        if (points.Count == 0 || clear.width <= 0f || clear.height <= 0f) return pose;
        var t = cam.transform;
        t.SetPositionAndRotation(pose, rotation);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        float focal = cam.pixelHeight * 0.5f / MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad);
        var at = pose;
        for (int step = 0; step < 24; step++)
        {
            t.position = at;
            var shown = ScreenBounds(cam, points, out float depth);
            if (Inside(shown, clear)) break;
            float grow = MathF.Max(shown.width / clear.width, shown.height / clear.height);
            if (grow > 1.0005f)
            {
                at -= forward * (depth * (grow - 1f));
                continue;
            }
            float dx = Slide(shown.x, shown.xMax, clear.x, clear.xMax);
            float dy = Slide(shown.y, shown.yMax, clear.y, clear.yMax);
            // Moving the camera one unit to its right moves a point at this depth focal/depth pixels to the left.
            at -= (right * dx + up * dy) * (depth / focal);
        }
        t.position = at;
        return at;
    }

    private static Rect ScreenBounds(Camera cam, IReadOnlyList<Vector3> points, out float depth)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue, z = 0f;
        for (int i = 0; i < points.Count; i++)
        {
            var s = cam.WorldToScreenPoint(points[i]);
            x0 = MathF.Min(x0, s.X);
            x1 = MathF.Max(x1, s.X);
            y0 = MathF.Min(y0, s.Y);
            y1 = MathF.Max(y1, s.Y);
            z += s.Z;
        }
        depth = MathF.Max(0.1f, z / points.Count);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    private static float Slide(float lo, float hi, float roomLo, float roomHi)
    {
        if (lo < roomLo) return roomLo - lo;
        if (hi > roomHi) return roomHi - hi;
        return 0f;
    }

    private static bool Inside(Rect r, Rect room) =>
        r.x >= room.x - 0.5f && r.y >= room.y - 0.5f && r.xMax <= room.xMax + 0.5f && r.yMax <= room.yMax + 0.5f;

    private void CollectPlayArea()
    {
        playArea.Clear();
        var boxes = new List<BoxCollider>();
        node.GetComponentsInChildren(boxes);
        Span<float> sign = stackalloc float[] { -0.5f, 0.5f };
        foreach (var box in boxes)
        {
            // Exits lie past the board's edge, where the cars drive out of view.
            if (box.node.tag == "End") continue;
            var tr = box.node.transform;
            foreach (float sx in sign)
                foreach (float sy in sign)
                    foreach (float sz in sign)
                        playArea.Add(tr.TransformPoint(box.center + new Vector3(box.size.X * sx, box.size.Y * sy, box.size.Z * sz)));
        }
    }
}
