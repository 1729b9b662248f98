namespace Jamless.Engine.Platform;

/// <summary>A Java class of the platform's runtime (<see cref="PlatformServices.current"/>'s unless given).</summary>
public sealed class JavaClass
{
    /// <summary>The class of the game's player on the phone; its static field "currentActivity" is the running activity.</summary>
    public const string PlayerClassName = "com.jamless.engine.GamePlayer";

    public IJavaRuntime runtime { get; }
    public string className { get; }

    public JavaClass(string className) : this(className, PlatformServices.current.java) { }

    public JavaClass(string className, IJavaRuntime runtime)
    {
        this.className = className;
        this.runtime = runtime;
    }

    public T? GetStatic<T>(string fieldName) => As<T>(runtime.GetStatic(className, fieldName));

    public void CallStatic(string methodName, params object?[] args) => runtime.CallStatic(className, methodName, args);

    public T? CallStatic<T>(string methodName, params object?[] args) => As<T>(runtime.CallStatic(className, methodName, args));

    public JavaMethodId? GetMethodId(string methodName, string signature) => runtime.GetMethodId(className, methodName, signature);

    public override string ToString() => className;

    internal static T? As<T>(object? value) => value is T t ? t : default;
}
