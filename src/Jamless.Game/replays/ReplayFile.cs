/*
 * Turns a recorded attempt into bytes for ReplayStore to put on disk, and turns such bytes back
 * into an attempt. Writing hashes the attempt with its digest field empty, then stores the hash in
 * that field and serializes again. Reading goes from the cheapest question to the dearest: the
 * header fields, then the full object, then the digest, then the rules that playback relies on.
 * The first failure ends the read with a null replay and a reason phrased to follow a subject,
 * such as "it is not a replay file".
 */
using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Serialization;
using StandardAssets;

/// <summary>
/// Writes and reads replay files: indented JSON (docs/replays.md) with a digest over the rest of
/// the file. Reading refuses, with a reason a player can act on, anything that is not a whole
/// replay of this game version: unreadable JSON, another format or game version, an edited file,
/// a starting record that does not decode, inputs out of order.
/// </summary>
public static class ReplayFile
{
    public const string Extension = ".replay.json";

    /// <summary>
    /// Shared by writing, hashing and reading, which must agree for a digest to match. The replay
    /// types keep their data in public fields, which the serializer skips unless told otherwise. An
    /// unknown member raises a JsonException, because the digest is taken over the parsed object
    /// and would not notice it.
    /// </summary>
    private static readonly JsonSerializerOptions options = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    /// <summary>The game's version, as the build stamps it (Directory.Build.props).</summary>
    public static string GameVersion { get; } = typeof(RecordedAttempt).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    public static byte[] Write(RecordedAttempt replay)
    {
        // A digest left from an earlier write would otherwise be hashed along with the rest, and
        // reading hashes without one.
        replay.digest = null;
        replay.digest = Digest(replay);
        return JsonSerializer.SerializeToUtf8Bytes(replay, options);
    }

    public static bool TryRead(byte[] bytes, [NotNullWhen(true)] out RecordedAttempt? replay, [NotNullWhen(false)] out string? problem)
    {
        replay = null;
        try
        {
            // The header is examined before the full parse, so a replay of another format gets a
            // reason about its version and not about an unknown member.
            using (var doc = JsonDocument.Parse(bytes))
            {
                var root = doc.RootElement;
                // The kind is tested first because TryGetProperty throws InvalidOperationException
                // on a non-object, which the catch below does not handle.
                if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var format)
                    || format.ValueKind != JsonValueKind.String || format.GetString() != RecordedAttempt.Format)
                {
                    problem = "it is not a replay file";
                    return false;
                }
                if (!root.TryGetProperty("formatVersion", out var fv) || fv.ValueKind != JsonValueKind.Number || !fv.TryGetInt32(out int v))
                {
                    problem = "it names no replay format version";
                    return false;
                }
                if (v != RecordedAttempt.CurrentFormatVersion)
                {
                    problem = $"it is in replay format {v}; this game reads format {RecordedAttempt.CurrentFormatVersion}";
                    return false;
                }
                string? game = root.TryGetProperty("gameVersion", out var gv) && gv.ValueKind == JsonValueKind.String ? gv.GetString() : null;
                // The match is exact, so a replay from 1.2.3 is refused by 1.2.4; a missing or
                // non-text version is null and refused too.
                if (game != GameVersion)
                {
                    problem = $"it was recorded by Jamless {game ?? "(unknown)"}; this is Jamless {GameVersion}, whose levels may play differently";
                    return false;
                }
            }
            replay = JsonSerializer.Deserialize<RecordedAttempt>(bytes, options);
        }
        catch (JsonException e)
        {
            problem = $"it is not readable ({e.Message})";
            return false;
        }
        if (replay is null)
        {
            problem = "it is empty";
            return false;
        }
        string? stored = replay.digest;
        // Hashed in the same state as when written, then restored so the caller gets the attempt
        // as stored. Layout plays no part, since the object is serialized anew.
        replay.digest = null;
        string actual = Digest(replay);
        replay.digest = stored;
        if (!string.Equals(stored, actual, StringComparison.OrdinalIgnoreCase))
        {
            problem = stored is null ? "it has no digest" : "it was changed after it was recorded (its digest does not match)";
            replay = null;
            return false;
        }
        problem = Check(replay);
        if (problem is null) return true;
        replay = null;
        return false;
    }

    /// <summary>Reads the file at <paramref name="path"/>; false with the reason when it cannot be played.</summary>
    public static bool TryLoad(string path, [NotNullWhen(true)] out RecordedAttempt? replay, [NotNullWhen(false)] out string? problem)
    {
        replay = null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"it cannot be read ({e.Message})";
            return false;
        }
        return TryRead(bytes, out replay, out problem);
    }

    private static string? Check(RecordedAttempt r)
    {
        if (!SaveFileCodec.TryDecode(r.record, out _, out string? bad)) return $"its starting save record is unreadable ({bad})";
        // Written as a negated range so that NaN, which fails both comparisons, is refused as
        // well.
        if (!(r.frameTime > 0f && r.frameTime <= 1f)) return $"its frame time {r.frameTime} is not a frame time";
        // An explicit null in the JSON overrides the field initializers, so these can be null
        // here.
        if (r.inputs is null || r.result is null || r.result.exits is null) return "it has no inputs or no result";
        int last = 0;
        for (int i = 0; i < r.inputs.Count; i++)
        {
            var input = r.inputs[i];
            if (input is null || input.node is null || input.node.Length == 0 || input.path is null)
                return $"input {i + 1} names no node";
            if (input.kind != ReplayInput.Tap && input.kind != ReplayInput.Click)
                return $"input {i + 1} is a \"{input.kind}\", neither a tap nor a click";
            // Frames may repeat but not fall: 5, 5, 9 passes, while 5, 9, 7 fails at input 3.
            // ReplayPlayer takes inputs strictly in list order and fails on one whose frame has
            // passed.
            if (input.frame < last || input.frame < 1 || input.step < 0)
                return $"input {i + 1} is out of order (frame {input.frame})";
            last = input.frame;
        }
        if (r.result.endFrame < last) return "its level ends before its last input";
        return null;
    }

    /// <summary>
    /// The caller clears the digest field first; a null member is left out of the JSON, so the hash
    /// covers everything else.
    /// </summary>
    private static string Digest(RecordedAttempt replay) =>
        Convert.ToHexStringLower(SHA256.HashData(JsonSerializer.SerializeToUtf8Bytes(replay, options)));
}
