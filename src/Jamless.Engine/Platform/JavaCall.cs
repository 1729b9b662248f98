namespace Jamless.Engine.Platform;

/// <summary>One call an <see cref="EmulatedAndroidRuntime"/> received, with copies of its arguments.</summary>
public sealed class JavaCall
{
    public JavaCallKind kind { get; }
    public string className { get; }
    /// <summary>The object called on; null for static calls and lookups.</summary>
    public JavaObject? target { get; }
    /// <summary>Field or method name.</summary>
    public string member { get; }
    public IReadOnlyList<object?> args { get; }

    public JavaCall(JavaCallKind kind, string className, JavaObject? target, string member, IReadOnlyList<object?> args)
    {
        this.kind = kind;
        this.className = className;
        this.target = target;
        this.member = member;
        this.args = args;
    }

    public override string ToString()
    {
        string who = target != null ? target.ToString() : className;
        return $"{kind} {who}.{member}({string.Join(", ", args.Select(Show))})";
    }

    private static string Show(object? a) => a switch
    {
        null => "null",
        long[] l => "{" + string.Join(", ", l) + "}",
        int[] i => "{" + string.Join(", ", i) + "}",
        string s => '"' + s + '"',
        _ => a.ToString() ?? "",
    };
}
