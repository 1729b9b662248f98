using Jamless.Engine.Platform;
using Jamless.Engine.Scene;
using Jamless.Engine.Time;
using Jamless.Engine.Ui;

namespace StandardAssets;

/// <summary>
/// Watches network reachability: raises <see cref="onConnection"/> every frame while a network
/// is reachable, and <see cref="onNoConnection"/> once per <see cref="showInSeconds"/> of game time without one.
/// </summary>
public sealed class ConnectionChecker : Behaviour
{
    public static ConnectionChecker? instance;

    public bool connection;
    public int showInSeconds = 30;
    public UiEvent onConnection = new();
    public UiEvent onNoConnection = new();
    public float t;

    public override void Awake() => instance = this;

    public override void Update()
    {
        CheckConnection();
        if (connection) Connection();
        else CheckTimer();
    }

    public void CheckConnection() => connection = Application.internetReachability != NetworkReachability.NotReachable;

    public void CheckTimer()
    {
        t += Time.deltaTime;
        if (t < showInSeconds) return;
        t = 0f;
        NoConnection();
    }

    public void Connection()
    {
        t = 0f;
        onConnection.Invoke();
    }

    public void NoConnection() => onNoConnection.Invoke();

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
