using System.Numerics;
using Jamless.Engine.Scene;
using Jamless.Engine.Time;

/// <summary>
/// Arrows gliding over the water along a propeller's flow while it runs, so the player sees which way
/// the water pushes; they hide while it is off. The arrows are children of the flow, laid along its +z.
/// </summary>
public sealed class FlowArrows : Behaviour
{
    public PropellerController controller = null!;
    public List<Transform> arrows = new();
    /// <summary>Length of the flow along +z; the arrows wrap round within it.</summary>
    public float length = 10f;
    /// <summary>How fast the arrows glide, in units a second.</summary>
    public float speed = 2.5f;

    private float travelled;
    private bool shown = true;

    public override void LateUpdate()
    {
        bool on = controller != null && controller.propellerEnabled;
        if (on != shown)
        {
            shown = on;
            for (int i = 0; i < arrows.Count; i++) arrows[i].node.SetActive(on);
        }
        if (!on || arrows.Count == 0 || length <= 0f) return;
        travelled = (travelled + speed * Time.deltaTime) % length;
        float gap = length / arrows.Count;
        for (int i = 0; i < arrows.Count; i++)
        {
            float z = (travelled + i * gap) % length - length / 2f;
            var p = arrows[i].localPosition;
            arrows[i].localPosition = new Vector3(p.X, p.Y, z);
        }
    }
}
