namespace Jamless.Engine.Platform;

/// <summary>A looked-up method: its class, name and signature, e.g. ("android.os.Vibrator", "vibrate", "(J)V").</summary>
public sealed class JavaMethodId
{
    public string className { get; }
    public string name { get; }
    public string signature { get; }

    public JavaMethodId(string className, string name, string signature)
    {
        this.className = className;
        this.name = name;
        this.signature = signature;
    }

    public override string ToString() => $"{className}.{name}{signature}";
}
