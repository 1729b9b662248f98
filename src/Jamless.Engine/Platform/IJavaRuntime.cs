namespace Jamless.Engine.Platform;

/// <summary>
/// The bridge to the phone's Java runtime that the haptics are written against. Arguments and
/// results are 64-bit integers (long), integers (int), arrays of them, strings and
/// <see cref="JavaObject"/> handles; null stands for a Java null or a void result.
/// </summary>
public interface IJavaRuntime
{
    object? GetStatic(string className, string fieldName);
    object? CallStatic(string className, string methodName, object?[] args);
    object? Call(JavaObject target, string methodName, object?[] args);
    /// <summary>Null when the class has no such method.</summary>
    JavaMethodId? GetMethodId(string className, string methodName, string signature);
    void CallVoid(JavaObject target, JavaMethodId method, JavaValue[] args);
}
