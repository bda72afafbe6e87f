namespace Utils;

/// <summary>
/// Pixels packed as runs, for pictures kept in memory that are mostly flat colour: paper, paint,
/// a region picture's areas, the clear space around an outline's lines.
/// </summary>
public static class PixelRuns
{
    private const uint RepeatFlag = 0x8000_0000u;

    /// <summary>
    /// Packs pixels as runs: a word with the top bit set and a count, then the pixel repeated that
    /// many times; or a word with a count, then that many pixels as they are. Returns the words
    /// written, or -1 when packing would not be smaller than the pixels themselves.
    /// </summary>
    public static int Pack(ReadOnlySpan<uint> source, Span<uint> destination)
    {
        var n = source.Length;
        var limit = Math.Min(destination.Length, n - 1);
        var i = 0;
        var o = 0;
        while (i < n)
        {
            var run = source[(i + 1)..].IndexOfAnyExcept(source[i]);
            run = run < 0 ? n - i : run + 1;
            if (run >= 3)
            {
                if (o + 2 > limit)
                {
                    return -1;
                }

                destination[o++] = RepeatFlag | (uint)run;
                destination[o++] = source[i];
                i += run;
                continue;
            }

            // Plain pixels up to where three equal ones in a row begin.
            var start = i;
            while (i < n && !(i + 2 < n && source[i] == source[i + 1] && source[i + 1] == source[i + 2]))
            {
                i++;
            }

            var count = i - start;
            if (o + 1 + count > limit)
            {
                return -1;
            }

            destination[o++] = (uint)count;
            source.Slice(start, count).CopyTo(destination.Slice(o, count));
            o += count;
        }

        return o;
    }

    /// <summary>Unpacks what <see cref="Pack"/> wrote into <paramref name="destination"/>; returns it.</summary>
    public static Span<uint> Unpack(ReadOnlySpan<uint> packed, Span<uint> destination)
    {
        var i = 0;
        var o = 0;
        while (i < packed.Length)
        {
            var word = packed[i++];
            var count = (int)(word & ~RepeatFlag);
            if ((word & RepeatFlag) != 0)
            {
                destination.Slice(o, count).Fill(packed[i++]);
            }
            else
            {
                packed.Slice(i, count).CopyTo(destination.Slice(o, count));
                i += count;
            }

            o += count;
        }

        return destination;
    }
}
