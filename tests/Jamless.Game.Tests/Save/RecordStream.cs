/*
 * Serializes a list of named values by hand into the .NET binary serialization layout, giving
 * tests bytes to hold against the codec's. A test starts from NewRecord, swaps values with Set or
 * edits Members, ClassName and LibraryName directly, and calls Build last. Build checks nothing: a
 * wrong type, a dangling Ref or a repeated id goes into the bytes as given, which is how damaged
 * files are made.
 */
using System.Buffers.Binary;
using System.Text;

namespace Jamless.Game.Tests.Save;

/// <summary>
/// Builds save-file bytes member by member, independently of the game's writer, so tests can state
/// the expected layout and craft files the game itself never writes.
/// </summary>
internal sealed class RecordStream
{
    public abstract record Value;
    public sealed record Bool(bool V) : Value;
    public sealed record Int(int V) : Value;
    /// <summary>
    /// Build gives ids 1 and 2 to the class and the library, so the first text of a record gets 3.
    /// </summary>
    public sealed record Str(int Id, string Text) : Value;
    public sealed record Ref(int Id) : Value;
    public sealed record Null : Value;

    public string ClassName = "StandardAssets.SaveData";
    public string LibraryName = "GameLogicModule, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    public List<(string Name, Value Value)> Members = [];

    public static readonly string[] FieldNames =
    [
        "privacyPolicyAccepted", "levelStarts", "level", "MaxLevel", "coins", "heliCount", "hintCount",
        "heliTut", "hintTut", "bridgeTut", "twoLaneTut", "propTut", "barrierTut", "prophandTut",
        "heliUnlocked", "hintUnlocked", "dateSaved", "dateSaved2", "dailyCollected", "levelRaceOn",
        "levelRaceEnd", "levelRaceLevel", "raceTimer1", "raceTimer2", "raceTimer3", "raceTimer4",
        "hintUsed", "wheelUsed", "bossLevel", "challengeMode", "levelCompleted", "starCount",
        "gift1", "gift2", "gift3",
    ];

    /// <summary>The members of a new record as the game writes them.</summary>
    public static RecordStream NewRecord()
    {
        var s = new RecordStream();
        foreach (string name in FieldNames)
        {
            Value v = name switch
            {
                "privacyPolicyAccepted" => new Bool(false),
                "dateSaved" => new Str(3, ""),
                "dateSaved2" => new Ref(3),
                "levelRaceEnd" => new Null(),
                _ => new Int(0),
            };
            s.Members.Add((name, v));
        }
        return s;
    }

    /// <summary>
    /// Replaces the value in place, so the member keeps its position in the stream. The name must
    /// exist: FindIndex gives -1 for an unknown one and the indexer then throws.
    /// </summary>
    public RecordStream Set(string name, Value value)
    {
        int i = Members.FindIndex(m => m.Name == name);
        Members[i] = (name, value);
        return this;
    }

    public byte[] Build()
    {
        var b = new List<byte> { 0x00 };
        Int32(b, 1); Int32(b, -1); Int32(b, 1); Int32(b, 0);
        b.Add(0x0C); Int32(b, 2); Text(b, LibraryName);
        b.Add(0x05); Int32(b, 1); Text(b, ClassName); Int32(b, Members.Count);
        // Names, kind flags, type codes and values are separate runs, each in member order. Only
        // Bool and Int have a type code, so a new record has 35 flags but 32 codes.
        foreach (var (name, _) in Members) Text(b, name);
        foreach (var (_, v) in Members) b.Add(v is Bool or Int ? (byte)0 : (byte)1);
        foreach (var (_, v) in Members)
        {
            if (v is Bool) b.Add(1);
            else if (v is Int) b.Add(8);
        }
        Int32(b, 2);
        foreach (var (_, v) in Members)
        {
            switch (v)
            {
                case Bool x: b.Add(x.V ? (byte)1 : (byte)0); break;
                case Int x: Int32(b, x.V); break;
                case Str x: b.Add(0x06); Int32(b, x.Id); Text(b, x.Text); break;
                case Ref x: b.Add(0x09); Int32(b, x.Id); break;
                default: b.Add(0x0A); break;
            }
        }
        b.Add(0x0B);
        return b.ToArray();
    }

    static void Int32(List<byte> b, int v)
    {
        var four = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(four, v);
        b.AddRange(four);
    }

    /// <summary>
    /// Writes the UTF-8 byte count, seven bits at a time from the low end with the high bit meaning
    /// that more follows, then the bytes. A count of 70 is the single byte 46 in hex; 300 becomes
    /// AC 02.
    /// </summary>
    static void Text(List<byte> b, string s)
    {
        byte[] utf8 = Encoding.UTF8.GetBytes(s);
        uint n = (uint)utf8.Length;
        while (n >= 0x80) { b.Add((byte)(n | 0x80)); n >>= 7; }
        b.Add((byte)n);
        b.AddRange(utf8);
    }
}
