using System.Numerics;
using Jamless.Engine.Cameras;
using Jamless.Engine.Host;
using Jamless.Engine.Input;
using Jamless.Engine.Physics;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;

namespace Jamless.Engine.Tests.Ui;

/// <summary>A headless host with helpers to build canvases and controls at pixel positions.</summary>
public abstract class UiFixture : IDisposable
{
    protected readonly HeadlessHost host;

    protected UiFixture(int width = 720, int height = 1280) => host = new HeadlessHost(width, height);

    public void Dispose() => host.Dispose();

    protected static Canvas MakeCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var c = UiNode.Create(name).AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>An image whose rect spans the given screen pixels on an unscaled canvas.</summary>
    protected static T Place<T>(Transform parent, string name, float x, float y, float w, float h) where T : Component, new()
    {
        var n = UiNode.Create(name, parent, Vector2.Zero, Vector2.Zero, new Vector2(w, h));
        var rt = n.GetRectTransform();
        rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(x, y);
        return n.AddComponent<T>();
    }

    protected static Button MakeButton(Transform parent, string name, float x, float y, float w, float h, List<string> journal)
    {
        var image = Place<Image>(parent, name, x, y, w, h);
        var b = image.node.AddComponent<Button>();
        b.onPress.AddListener(() => journal.Add(name + ".press"));
        b.onRelease.AddListener(() => journal.Add(name + ".release"));
        b.onClick.AddListener(() => journal.Add(name + ".click"));
        return b;
    }

    protected void Send(PointerEventKind kind, float x, float y, float scroll = 0f)
    {
        host.Loop.QueuePointer(new PointerEvent(kind, new Vector2(x, y), scroll));
        host.Step();
    }

    /// <summary>A main camera at z = -10 looking along +z and a tappable ball at the origin, which
    /// appears at the middle of the screen.</summary>
    protected static TapJournal MakeWorldBall()
    {
        var cam = new SceneNode("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        var ball = new SceneNode("Ball");
        ball.AddComponent<SphereCollider>().radius = 1f;
        return ball.AddComponent<TapJournal>();
    }

    public sealed class TapJournal : Behaviour
    {
        public int taps;
        public override void OnTouch() => taps++;
    }
}
