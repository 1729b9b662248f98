/*
 * Makes damaged save files by applying one to four random edits to a copy, leaving the input array
 * intact; an equally seeded Random repeats the same damage.
 */
namespace Jamless.Game.Tests.Save;

internal static class SaveFuzz
{
    /// <summary>A damaged copy of <paramref name="good"/>: flipped, overwritten, dropped or inserted bytes, or a cut.</summary>
    public static byte[] Mutate(byte[] good, Random random)
    {
        var bytes = new List<byte>(good);
        int edits = 1 + random.Next(4);
        // A cut at 0 empties the list, and indexing it would throw, so the loop stops there.
        for (int e = 0; e < edits && bytes.Count > 0; e++)
        {
            int at = random.Next(bytes.Count);
            // An overwrite may store the value already there, so the result can equal the input.
            switch (random.Next(6))
            {
                case 0: bytes[at] ^= (byte)(1 << random.Next(8)); break;
                case 1: bytes[at] = (byte)random.Next(256); break;
                case 2: bytes[at] = random.Next(2) == 0 ? (byte)0xFF : (byte)0x7F; break;
                case 3: bytes.RemoveAt(at); break;
                case 4: bytes.Insert(at, (byte)random.Next(256)); break;
                default: bytes.RemoveRange(at, bytes.Count - at); break;
            }
        }
        return bytes.ToArray();
    }
}
