namespace Jamless.Engine.Platform;

/// <summary>A handle to an object of the Java runtime.</summary>
public sealed class JavaObject
{
    public IJavaRuntime runtime { get; }
    public string className { get; }
    /// <summary>Tells objects of one runtime apart (the runtime numbers them).</summary>
    public int handle { get; }
    /// <summary>Data the runtime keeps with the object (e.g. an effect's timings).</summary>
    public object? state { get; }

    public JavaObject(IJavaRuntime runtime, string className, int handle, object? state = null)
    {
        this.runtime = runtime;
        this.className = className;
        this.handle = handle;
        this.state = state;
    }

    public void Call(string methodName, params object?[] args) => runtime.Call(this, methodName, args);

    public T? Call<T>(string methodName, params object?[] args) => JavaClass.As<T>(runtime.Call(this, methodName, args));

    public JavaMethodId? GetMethodId(string methodName, string signature) => runtime.GetMethodId(className, methodName, signature);

    /// <summary>Calls a looked-up void method with a prepared argument array; allocates nothing itself.</summary>
    public void CallVoid(JavaMethodId method, JavaValue[] args) => runtime.CallVoid(this, method, args);

    public override string ToString() => $"{className}#{handle}";
}
