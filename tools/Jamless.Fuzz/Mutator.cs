using System.Buffers.Binary;
using System.Text;

namespace Jamless.Fuzz;

/// <summary>Damaged copies of good files: the faults a disk, an editor or a careless hand leave behind.</summary>
public sealed class Mutator(int seed)
{
    private static readonly int[] InterestingInts = [0, -1, 1, int.MinValue, int.MaxValue, int.MaxValue - 1, -4, 999, 1 << 16];
    private static readonly string[] InterestingNumbers = ["1e308", "-1e308", "0", "-1", "99999999", "1e-320", "2147483648", "-0", "3.5", "1e400", "NaN"];

    private readonly Random random = new(seed);

    public int Next(int max) => random.Next(max);

    /// <summary>A save file with bytes flipped, overwritten, dropped, inserted or cut, an int field set to an edge value, or bytes after its end.</summary>
    public byte[] Save(byte[] good)
    {
        var bytes = new List<byte>(good);
        int edits = 1 + random.Next(3);
        for (int e = 0; e < edits && bytes.Count > 0; e++)
        {
            int at = random.Next(bytes.Count);
            switch (random.Next(9))
            {
                case 0: bytes[at] ^= (byte)(1 << random.Next(8)); break;
                case 1: bytes[at] = (byte)random.Next(256); break;
                case 2: bytes[at] = random.Next(2) == 0 ? (byte)0xFF : (byte)0x7F; break;
                case 3: bytes.RemoveAt(at); break;
                case 4: bytes.Insert(at, (byte)random.Next(256)); break;
                case 5: bytes.RemoveRange(at, bytes.Count - at); break;
                case 6: bytes.AddRange(Enumerable.Range(0, 1 + random.Next(8)).Select(_ => (byte)random.Next(256))); break;
                default:
                    // One of the record's int values (offsets 573 to 705) set to an edge of its range.
                    if (bytes.Count >= 710)
                    {
                        int field = 573 + 4 * random.Next(29);
                        var four = new byte[4];
                        BinaryPrimitives.WriteInt32LittleEndian(four, InterestingInts[random.Next(InterestingInts.Length)]);
                        for (int i = 0; i < 4 && field + i < bytes.Count; i++) bytes[field + i] = four[i];
                    }
                    break;
            }
        }
        return bytes.ToArray();
    }

    /// <summary>A level file with its text damaged: characters dropped, repeated or swapped, numbers
    /// replaced by extreme ones, cut short, or the whole re-encoded (byte-order marks, UTF-16), or raw bytes flipped.</summary>
    public byte[] Level(string good)
    {
        var text = new StringBuilder(good);
        // A third of the cases are one number nudged and nothing else, the kind of file that reads.
        if (random.Next(3) == 0)
        {
            NudgeNumber(text, random.Next(text.Length));
            return Encoding.UTF8.GetBytes(text.ToString());
        }
        int edits = 1 + random.Next(3);
        for (int e = 0; e < edits && text.Length > 0; e++)
        {
            int at = random.Next(text.Length);
            switch (random.Next(10))
            {
                case 7 or 8 or 9: NudgeNumber(text, at); break;
                case 0: text.Remove(at, Math.Min(1 + random.Next(12), text.Length - at)); break;
                case 1: text.Insert(at, text.ToString(at, Math.Min(1 + random.Next(30), text.Length - at))); break;
                case 2: text[at] = "{}[],:\"-.0e9 ax"[random.Next(15)]; break;
                case 3: ReplaceNumber(text, at); break;
                case 4: text.Length = at; break;
                case 5: ReplaceNumber(text, at); ReplaceNumber(text, random.Next(text.Length)); break;
                default: text.Insert(at, "\"extra\": 1, "); break;
            }
        }
        string damaged = text.ToString();
        return random.Next(8) switch
        {
            0 => [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(damaged)],
            1 => [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(damaged)],
            2 => FlipBytes(Encoding.UTF8.GetBytes(damaged)),
            _ => Encoding.UTF8.GetBytes(damaged),
        };
    }

    private void ReplaceNumber(StringBuilder text, int from)
    {
        for (int i = from; i < text.Length; i++)
        {
            if (!char.IsDigit(text[i])) continue;
            int start = i > 0 && text[i - 1] == '-' ? i - 1 : i;
            int end = i;
            while (end < text.Length && (char.IsDigit(text[end]) || text[end] is '.' or 'e' or 'E' or '+')) end++;
            text.Remove(start, end - start).Insert(start, InterestingNumbers[random.Next(InterestingNumbers.Length)]);
            return;
        }
    }

    // A number moved a little (a car off its path's start, a gate's timing changed, a speed doubled):
    // damage that often still reads, so the builder and the game get levels that are odd rather than broken.
    private void NudgeNumber(StringBuilder text, int from)
    {
        for (int i = from; i < text.Length; i++)
        {
            if (!char.IsDigit(text[i]) || (i > 0 && char.IsLetter(text[i - 1]))) continue;
            int start = i > 0 && text[i - 1] == '-' ? i - 1 : i;
            int end = i;
            while (end < text.Length && (char.IsDigit(text[end]) || text[end] == '.')) end++;
            if (!double.TryParse(text.ToString(start, end - start), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double value)) return;
            double nudged = random.Next(4) switch
            {
                0 => value + (random.NextDouble() - 0.5) * 2,
                1 => value * 2,
                2 => -value,
                _ => Math.Round(value),
            };
            text.Remove(start, end - start).Insert(start, nudged.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
    }

    private byte[] FlipBytes(byte[] bytes)
    {
        for (int n = 1 + random.Next(3); n > 0 && bytes.Length > 0; n--)
            bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
        return bytes;
    }
}
