/*
 * Turns each overridden callback into a "label.Callback" string appended in call order, so a test
 * can assert on what ran, what did not, and in which order.
 */
using Jamless.Engine.Physics;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Tests.Scene;

/// <summary>A behaviour that writes every lifecycle call it gets into a shared journal.</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// Each recorder starts with its own list; assign one list to several to get a single order
    /// across them.
    /// </summary>
    public List<string> journal = new();
    /// <summary>
    /// Tells recorders apart in a common list; the default gives entries such as "R.Awake".
    /// </summary>
    public string label = "R";

    private void Note(string what) => journal.Add(label + "." + what);

    public override void Awake() => Note("Awake");
    public override void OnEnable() => Note("OnEnable");
    public override void Start() => Note("Start");
    public override void Update() => Note("Update");
    public override void LateUpdate() => Note("LateUpdate");
    public override void FixedUpdate() => Note("FixedUpdate");
    public override void OnTriggerEnter(Collider other) => Note("OnTriggerEnter");
    public override void OnTriggerExit(Collider other) => Note("OnTriggerExit");
    public override void OnTouch() => Note("OnTouch");
    public override void OnDisable() => Note("OnDisable");
    public override void OnDestroy() => Note("OnDestroy");
}
