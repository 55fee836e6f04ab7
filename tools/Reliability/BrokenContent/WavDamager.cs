/*
 * Breaks a sound file in one chosen way and names the damaged part. Apply works on a copy, locates
 * the format chunk through FindChunk and then overwrites bytes in place or rebuilds the array
 * around that chunk. Where the length changes on purpose, the RIFF size is rewritten, so the chunk
 * change is the only damage.
 */
using System.Buffers.Binary;
using System.Text;

namespace Muster.Reliability.BrokenContent;

/// <summary>Damages a RIFF/WAVE sound: its signature, its format chunk, its length. An unknown chunk is legal RIFF and must be skipped.</summary>
public static class WavDamager
{
    public static readonly DamageKind[] Kinds = [DamageKind.Truncated, DamageKind.HeaderGarbled, DamageKind.FieldRemoved, DamageKind.WrongType, DamageKind.OutOfRange, DamageKind.UnknownKey];

    public static (string? Field, byte[] Bytes) Apply(byte[] original, DamageKind kind)
    {
        var bytes = (byte[])original.Clone();
        // Runs before the kind is looked at, so even a plain cut throws InvalidDataException when
        // the sound has no format chunk.
        var fmt = FindChunk(bytes, "fmt ");
        switch (kind)
        {
            case DamageKind.Truncated:
                return (null, Truncation.Cut(bytes));
            case DamageKind.HeaderGarbled:
                Encoding.ASCII.GetBytes("JUNKJUNKJUNK").CopyTo(bytes, 0);
                return ("RIFF header", bytes);
            case DamageKind.FieldRemoved:
            {
                // The size field leaves out the chunk's own 8 header bytes: a size of 16 means 24
                // bytes go.
                var length = 8 + (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(fmt + 4));
                var without = bytes[..fmt].Concat(bytes[(fmt + length)..]).ToArray();
                BinaryPrimitives.WriteUInt32LittleEndian(without.AsSpan(4), (uint)(without.Length - 8));
                return ("fmt chunk", without);
            }
            case DamageKind.WrongType:
                // MPEG layer 3: a format tag the reader does not take.
                BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(fmt + 8), 0x0055);
                return ("format tag", bytes);
            case DamageKind.OutOfRange:
                // The sample rate sits 4 bytes into the chunk body, after the 2-byte format tag
                // and the 2-byte channel count.
                BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(fmt + 12), 10);
                return ("sample rate", bytes);
            case DamageKind.UnknownKey:
            {
                var chunk = Encoding.ASCII.GetBytes("zzzz").Concat(new byte[] { 4, 0, 0, 0, 1, 2, 3, 4 }).ToArray();
                var with = bytes[..fmt].Concat(chunk).Concat(bytes[fmt..]).ToArray();
                BinaryPrimitives.WriteUInt32LittleEndian(with.AsSpan(4), (uint)(with.Length - 8));
                return ("zzzz chunk", with);
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    private static int FindChunk(byte[] bytes, string id)
    {
        var at = 12;
        while (at + 8 <= bytes.Length)
        {
            if (Encoding.ASCII.GetString(bytes, at, 4) == id) return at;
            // Chunks start on even offsets, and the addition binds before the mask: size 5 gives
            // 14 & ~1 = 14, size 4 gives 13 & ~1 = 12.
            at += 8 + (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at + 4)) + 1 & ~1;
        }

        throw new InvalidDataException("no " + id + " chunk");
    }
}
