/*
 * Turns a SaveData into bytes and back, driven in both directions by one table, Members, which
 * pairs each member's name and kind with its accessors. Encode measures the record, sizes the
 * buffer, then copies the fixed Prefix and writes the member values and an end byte after it.
 * TryDecode hands the stream to NrbfDecoder, looks each member up by name, and fills a new
 * SaveData that is given out once every check has passed. The static state is built once and not
 * changed by the code here, so Members must be declared above Prefix: static initializers run in
 * textual order and BuildPrefix reads the table.
 */
using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;

namespace StandardAssets;

/// <summary>
/// Encodes and decodes the save file: one binary record stream holding a single
/// "StandardAssets.SaveData" class record. Pure: no files, no engine.
/// </summary>
public static class SaveFileCodec
{
    /// <summary>
    /// Written into the prefix and compared on reading, so it must keep this value even if the C#
    /// class is renamed or moved; otherwise existing files are refused.
    /// </summary>
    public const string ClassName = "StandardAssets.SaveData";
    /// <summary>
    /// Written to the file but not compared by TryDecode. Changing it would still change Prefix,
    /// and BadFlagByte would then skip its check on files written before.
    /// </summary>
    public const string LibraryName = "GameLogicModule, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    const byte RecordHeader = 0x00;
    const byte RecordClassWithMembersAndTypes = 0x05;
    const byte RecordString = 0x06;
    const byte RecordMemberReference = 0x09;
    const byte RecordNull = 0x0A;
    const byte RecordEnd = 0x0B;
    const byte RecordLibrary = 0x0C;
    const byte KindPrimitive = 0;
    const byte KindString = 1;
    const byte PrimitiveBoolean = 1;
    const byte PrimitiveInt32 = 8;
    const int RootId = 1;
    const int LibraryId = 2;
    /// <summary>
    /// Ids 1 and 2 belong to the root and the library, so the first text written in full gets 3,
    /// the next different one 4.
    /// </summary>
    const int FirstTextId = 3;

    /// <summary>
    /// Encode and BuildPrefix treat whatever is neither Boolean nor Int32 as text, so a new kind
    /// needs its own branch in both of Encode's passes, in BuildPrefix and in TryDecode.
    /// </summary>
    enum Kind : byte { Boolean, Int32, Text }

    /// <summary>
    /// One row of the table. Just the accessor pair matching Kind is set; the others keep defaults
    /// that return false, 0 or null and store nothing, so a call that ignores Kind loses the value
    /// without an error.
    /// </summary>
    sealed class Member(string name, Kind kind)
    {
        public readonly string Name = name;
        public readonly Kind Kind = kind;
        public Func<SaveData, bool> GetBool = _ => false;
        public Action<SaveData, bool> SetBool = (_, _) => { };
        public Func<SaveData, int> GetInt = _ => 0;
        public Action<SaveData, int> SetInt = (_, _) => { };
        public Func<SaveData, string?> GetText = _ => null;
        public Action<SaveData, string?> SetText = (_, _) => { };
    }

    static Member Bool(string name, Func<SaveData, bool> get, Action<SaveData, bool> set) =>
        new(name, Kind.Boolean) { GetBool = get, SetBool = set };

    static Member Int(string name, Func<SaveData, int> get, Action<SaveData, int> set) =>
        new(name, Kind.Int32) { GetInt = get, SetInt = set };

    static Member Text(string name, Func<SaveData, string?> get, Action<SaveData, string?> set) =>
        new(name, Kind.Text) { GetText = get, SetText = set };

    // Member order is the file's member order; never reorder.
    static readonly Member[] Members =
    [
        Bool("privacyPolicyAccepted", d => d.privacyPolicyAccepted, (d, v) => d.privacyPolicyAccepted = v),
        Int("levelStarts", d => d.levelStarts, (d, v) => d.levelStarts = v),
        Int("level", d => d.level, (d, v) => d.level = v),
        Int("MaxLevel", d => d.MaxLevel, (d, v) => d.MaxLevel = v),
        Int("coins", d => d.coins, (d, v) => d.coins = v),
        Int("heliCount", d => d.heliCount, (d, v) => d.heliCount = v),
        Int("hintCount", d => d.hintCount, (d, v) => d.hintCount = v),
        Int("heliTut", d => d.heliTut, (d, v) => d.heliTut = v),
        Int("hintTut", d => d.hintTut, (d, v) => d.hintTut = v),
        Int("bridgeTut", d => d.bridgeTut, (d, v) => d.bridgeTut = v),
        Int("twoLaneTut", d => d.twoLaneTut, (d, v) => d.twoLaneTut = v),
        Int("propTut", d => d.propTut, (d, v) => d.propTut = v),
        Int("barrierTut", d => d.barrierTut, (d, v) => d.barrierTut = v),
        Int("prophandTut", d => d.prophandTut, (d, v) => d.prophandTut = v),
        Int("heliUnlocked", d => d.heliUnlocked, (d, v) => d.heliUnlocked = v),
        Int("hintUnlocked", d => d.hintUnlocked, (d, v) => d.hintUnlocked = v),
        Text("dateSaved", d => d.dateSaved, (d, v) => d.dateSaved = v),
        Text("dateSaved2", d => d.dateSaved2, (d, v) => d.dateSaved2 = v),
        Int("dailyCollected", d => d.dailyCollected, (d, v) => d.dailyCollected = v),
        Int("levelRaceOn", d => d.levelRaceOn, (d, v) => d.levelRaceOn = v),
        Text("levelRaceEnd", d => d.levelRaceEnd, (d, v) => d.levelRaceEnd = v),
        Int("levelRaceLevel", d => d.levelRaceLevel, (d, v) => d.levelRaceLevel = v),
        Int("raceTimer1", d => d.raceTimer1, (d, v) => d.raceTimer1 = v),
        Int("raceTimer2", d => d.raceTimer2, (d, v) => d.raceTimer2 = v),
        Int("raceTimer3", d => d.raceTimer3, (d, v) => d.raceTimer3 = v),
        Int("raceTimer4", d => d.raceTimer4, (d, v) => d.raceTimer4 = v),
        Int("hintUsed", d => d.hintUsed, (d, v) => d.hintUsed = v),
        Int("wheelUsed", d => d.wheelUsed, (d, v) => d.wheelUsed = v),
        Int("bossLevel", d => d.bossLevel, (d, v) => d.bossLevel = v),
        Int("challengeMode", d => d.challengeMode, (d, v) => d.challengeMode = v),
        Int("levelCompleted", d => d.levelCompleted, (d, v) => d.levelCompleted = v),
        Int("starCount", d => d.starCount, (d, v) => d.starCount = v),
        Int("gift1", d => d.gift1, (d, v) => d.gift1 = v),
        Int("gift2", d => d.gift2, (d, v) => d.gift2 = v),
        Int("gift3", d => d.gift3, (d, v) => d.gift3 = v),
    ];

    // Everything before the member values is the same in every file.
    static readonly byte[] Prefix = BuildPrefix();

    /// <summary>
    /// Starting from a null buffer makes the other overload allocate exactly the record's size, so
    /// the whole array is the record and the length can be dropped.
    /// </summary>
    public static byte[] Encode(SaveData data)
    {
        byte[]? bytes = null;
        Encode(data, ref bytes);
        return bytes!;
    }

    /// <summary>Encodes the record into <paramref name="buffer"/>, replaced by a new array of the record's size
    /// only when it is null or too small; returns the record's length.</summary>
    public static int Encode(SaveData data, ref byte[]? buffer)
    {
        ArgumentNullException.ThrowIfNull(data);

        // Texts get ids in member order; a text equal to an earlier one is written as a reference.
        Span<int> textIds = stackalloc int[Members.Length];
        Span<bool> isReference = stackalloc bool[Members.Length];
        // The extra 1 is the end byte. This first pass must count exactly what the second one
        // writes, and both read the record, so it must not change during the call.
        int size = Prefix.Length + 1;
        int nextId = FirstTextId;
        for (int i = 0; i < Members.Length; i++)
        {
            Member m = Members[i];
            if (m.Kind == Kind.Boolean) { size += 1; continue; }
            if (m.Kind == Kind.Int32) { size += 4; continue; }
            string? text = m.GetText(data);
            if (text is null) { size += 1; continue; }
            // With "abc" in two members, the first takes 9 bytes (tag, 4-byte id 3, length byte, 3
            // letters) and the second takes 5 (tag and id 3 again).
            int earlier = FindEarlierText(data, i, text);
            if (earlier >= 0)
            {
                textIds[i] = textIds[earlier];
                isReference[i] = true;
                size += 5;
            }
            else
            {
                textIds[i] = nextId++;
                int byteCount = Encoding.UTF8.GetByteCount(text);
                size += 5 + LengthPrefixSize(byteCount) + byteCount;
            }
        }

        // A larger buffer is reused as it is, and bytes past the returned length may be left from
        // an earlier record, so callers must use that length and not the array's.
        if (buffer is null || buffer.Length < size) buffer = new byte[size];
        var bytes = buffer;
        Prefix.CopyTo(bytes, 0);
        int at = Prefix.Length;
        for (int i = 0; i < Members.Length; i++)
        {
            Member m = Members[i];
            switch (m.Kind)
            {
                case Kind.Boolean:
                    bytes[at++] = m.GetBool(data) ? (byte)1 : (byte)0;
                    break;
                case Kind.Int32:
                    BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), m.GetInt(data));
                    at += 4;
                    break;
                default:
                    string? text = m.GetText(data);
                    if (text is null)
                    {
                        bytes[at++] = RecordNull;
                        break;
                    }
                    // A reference carries the id of the text written in full earlier and no
                    // characters; a full text carries its own new id, then its length and bytes.
                    bytes[at++] = isReference[i] ? RecordMemberReference : RecordString;
                    BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), textIds[i]);
                    at += 4;
                    if (!isReference[i])
                        at = WriteLengthPrefixed(bytes, at, text);
                    break;
            }
        }
        // Here the position equals size - 1 if the two passes agree.
        bytes[at] = RecordEnd;
        return size;
    }

    public static bool TryDecode(byte[] bytes, [NotNullWhen(true)] out SaveData? data, [NotNullWhen(false)] out string? problem)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        using var stream = new MemoryStream(bytes, writable: false);
        return TryDecode(stream, out data, out problem);
    }

    /// <summary>
    /// Reads one record from a seekable stream holding nothing else. Never throws for bad content: bytes
    /// after the end record, a member of the wrong kind or a flag byte other than 0 or 1 are refused.
    /// </summary>
    public static bool TryDecode(Stream stream, [NotNullWhen(true)] out SaveData? data, [NotNullWhen(false)] out string? problem)
    {
        ArgumentNullException.ThrowIfNull(stream);
        data = null;
        try
        {
            // Checked first so that a foreign or empty file gets a plain message; the check leaves
            // the stream position where it was for the decoder.
            if (!NrbfDecoder.StartsWithPayloadHeader(stream))
            {
                problem = "not a record stream";
                return false;
            }
            // The stream stays open because its position and its flag byte are examined after
            // decoding.
            ClassRecord root = NrbfDecoder.DecodeClassRecord(stream, leaveOpen: true);
            string className = root.TypeName.FullName;
            // FullName leaves out the assembly, so a file naming another library passes here.
            if (className != ClassName)
            {
                problem = $"holds a record of class \"{className}\", not \"{ClassName}\"";
                return false;
            }
            var read = new SaveData();
            for (int i = 0; i < Members.Length; i++)
            {
                Member m = Members[i];
                // Members are found by name, so their order in the file does not matter and extra
                // ones are ignored. A missing one is fatal: adding an entry to Members makes files
                // written without it fail here.
                if (!root.HasMember(m.Name))
                {
                    problem = $"has no member \"{m.Name}\"";
                    return false;
                }
                // A number or flag stored as anything else (a null record reads as 0) would silently reset it.
                object? raw = root.GetRawValue(m.Name);
                // Text matches whatever the raw value is, leaving GetString to reject a wrong type
                // by an exception caught below. The default branch is thus reached by flags and
                // numbers alone, which is why its message chooses between two names.
                switch (m.Kind)
                {
                    case Kind.Boolean when raw is bool flag: m.SetBool(read, flag); break;
                    case Kind.Int32 when raw is int number: m.SetInt(read, number); break;
                    case Kind.Text: m.SetText(read, root.GetString(m.Name)); break;
                    default:
                        problem = $"member \"{m.Name}\" holds {Describe(raw)}, not {(m.Kind == Kind.Boolean ? "a flag" : "a 32-bit integer")}";
                        return false;
                }
            }
            // Must come before the flag check, which moves the stream position.
            if (stream.Position != stream.Length)
            {
                problem = $"has {stream.Length - stream.Position} byte(s) after its end record";
                return false;
            }
            if (BadFlagByte(stream) is { } flagByte)
            {
                problem = $"member \"privacyPolicyAccepted\" holds the byte {flagByte}, neither 0 nor 1";
                return false;
            }
            // Assigned last, so a refused file leaves data null and not half filled.
            data = read;
            problem = null;
            return true;
        }
        catch (Exception e) when (IsContentError(e))
        {
            problem = $"{e.GetType().Name}: {e.Message}";
            return false;
        }
    }

    /// <summary>
    /// Words the value found for the problem text: an integer stored where a flag belongs reads "a
    /// Int32".
    /// </summary>
    static string Describe(object? raw) => raw switch
    {
        null => "a null record",
        SerializationRecord record => $"a {record.RecordType} record",
        _ => $"a {raw.GetType().Name}",
    };

    /// <summary>
    /// The decoder reads any non-zero byte as true. Where the file has this game's own layout (every file
    /// it writes), the flag is the first value, right after the fixed part; there it must be 0 or 1.
    /// </summary>
    static byte? BadFlagByte(Stream stream)
    {
        // Null means no objection, either because the flag is 0 or 1 or because the layout differs
        // and the flag's place is unknown. This length test also ensures that ReadExactly finds
        // enough bytes.
        if (stream.Length <= Prefix.Length)
            return null;
        Span<byte> head = stackalloc byte[Prefix.Length + 1];
        stream.Position = 0;
        stream.ReadExactly(head);
        if (!head[..Prefix.Length].SequenceEqual(Prefix))
            return null;
        byte flag = head[Prefix.Length];
        return flag > 1 ? flag : null;
    }

    // The decoder reports bad content through these (a bad length prefix surfaces as an IOException from
    // its reader); anything else is a fault of ours.
    static bool IsContentError(Exception e) =>
        e is SerializationException or EndOfStreamException or IOException or InvalidOperationException
            or KeyNotFoundException or NotSupportedException or ArgumentException
            or FormatException or OverflowException or InvalidCastException;

    /// <summary>
    /// Returns the lowest matching index before the given one, or -1. The lowest match is the one
    /// written in full, so its id is already set when Encode copies it. The comparison is ordinal,
    /// so texts differing in case stay separate.
    /// </summary>
    static int FindEarlierText(SaveData data, int index, string text)
    {
        for (int j = 0; j < index; j++)
        {
            if (Members[j].Kind == Kind.Text && string.Equals(Members[j].GetText(data), text, StringComparison.Ordinal))
                return j;
        }
        return -1;
    }

    /// <summary>
    /// The order of the calls is the byte layout. BadFlagByte compares files with the result, so
    /// any change to Members or the constants makes older files count as a different layout there.
    /// </summary>
    static byte[] BuildPrefix()
    {
        var b = new List<byte>(600);
        b.Add(RecordHeader);
        AddInt(b, RootId);
        AddInt(b, -1);
        AddInt(b, 1);
        AddInt(b, 0);
        b.Add(RecordLibrary);
        AddInt(b, LibraryId);
        AddLengthPrefixed(b, LibraryName);
        b.Add(RecordClassWithMembersAndTypes);
        AddInt(b, RootId);
        AddLengthPrefixed(b, ClassName);
        AddInt(b, Members.Length);
        foreach (Member m in Members)
            AddLengthPrefixed(b, m.Name);
        foreach (Member m in Members)
            b.Add(m.Kind == Kind.Text ? KindString : KindPrimitive);
        // Texts have no entry in this third run: the 35 members give 35 names, 35 kind bytes and
        // 32 type bytes.
        foreach (Member m in Members)
        {
            if (m.Kind == Kind.Boolean) b.Add(PrimitiveBoolean);
            else if (m.Kind == Kind.Int32) b.Add(PrimitiveInt32);
        }
        AddInt(b, LibraryId);
        return b.ToArray();
    }

    /// <summary>
    /// Lowest byte first on any machine: 2 becomes 02 00 00 00 and -1 becomes FF FF FF FF.
    /// </summary>
    static void AddInt(List<byte> b, int value)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(four, value);
        foreach (byte x in four) b.Add(x);
    }

    /// <summary>
    /// The length counts UTF-8 bytes, not characters, and must have the same form as
    /// WriteLengthPrefixed gives.
    /// </summary>
    static void AddLengthPrefixed(List<byte> b, string text)
    {
        byte[] utf8 = Encoding.UTF8.GetBytes(text);
        var prefix = new byte[LengthPrefixSize(utf8.Length)];
        WriteLength(prefix, 0, utf8.Length);
        b.AddRange(prefix);
        b.AddRange(utf8);
    }

    /// <summary>
    /// One byte per started group of 7 bits: 127 needs 1, 128 needs 2, 16384 needs 3. Must match
    /// the loop in WriteLength, or Encode's size is wrong.
    /// </summary>
    static int LengthPrefixSize(int length)
    {
        int size = 1;
        for (uint v = (uint)length; v >= 0x80; v >>= 7) size++;
        return size;
    }

    /// <summary>
    /// Writes the low 7 bits first, with the top bit set while more follow: 300 becomes AC 02.
    /// Returns the index after the last byte.
    /// </summary>
    static int WriteLength(byte[] into, int at, int length)
    {
        uint v = (uint)length;
        while (v >= 0x80)
        {
            into[at++] = (byte)(v | 0x80);
            v >>= 7;
        }
        into[at++] = (byte)v;
        return at;
    }

    /// <summary>
    /// Does not check for room; it relies on Encode having sized the buffer with the same byte
    /// count and prefix size.
    /// </summary>
    static int WriteLengthPrefixed(byte[] into, int at, string text)
    {
        int byteCount = Encoding.UTF8.GetByteCount(text);
        at = WriteLength(into, at, byteCount);
        return at + Encoding.UTF8.GetBytes(text, 0, text.Length, into, at);
    }
}
