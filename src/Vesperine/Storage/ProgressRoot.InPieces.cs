using System.Buffers;
using System.Text.Json;

namespace Vesperine.Storage;

/// <summary>
/// A long document read in pieces at once. A long save is mostly the page's own lists of objects, so the text
/// is cut at commas between two objects ("},{"): the runs of whole objects between cuts are each read as an
/// array of their own, and the rest (the document with those runs taken out) is read as a document, which must
/// show the first cut's comma as an array's comma between objects, outside any member the checks read. Then
/// the whole text reads exactly as the pieces do, at the same depths, so any other outcome reads it whole.
/// </summary>
internal readonly partial struct ProgressRoot
{
    private const int PieceFrom = 256 * 1024;
    private const int MostPieces = 4;

    private static ReadOnlySpan<byte> BetweenObjects => "},{"u8;

    /// <summary>The document read in pieces, or null when it is short or the pieces cannot stand for the whole.</summary>
    private static ProgressRoot? InPieces(ReadOnlySpan<byte> utf8)
    {
        var pieces = Math.Min(MostPieces, Math.Min(Environment.ProcessorCount, utf8.Length / PieceFrom));
        if (pieces < 2)
        {
            return null;
        }

        // Cuts near the middle of each of the pieces, so the rest (the start and the end) is one piece too.
        var cuts = new List<int>(pieces);
        var from = 0;
        for (var piece = 0; piece < pieces; piece++)
        {
            var near = Math.Max(from, (int)((long)utf8.Length * ((2 * piece) + 1) / (2 * pieces)));
            var found = utf8[near..].IndexOf(BetweenObjects);
            if (found < 0)
            {
                break;
            }

            cuts.Add(near + found + 1);
            from = near + found + BetweenObjects.Length;
        }

        if (cuts.Count < 2)
        {
            return null;
        }

        var first = cuts[0];
        var rest = ArrayPool<byte>.Shared.Rent(first + utf8.Length - cuts[^1]);
        try
        {
            utf8[..first].CopyTo(rest);
            utf8[cuts[^1]..].CopyTo(rest.AsSpan(first));
            return ReadAround(utf8, rest, first + utf8.Length - cuts[^1], cuts);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rest);
        }
    }

    private static ProgressRoot? ReadAround(ReadOnlySpan<byte> utf8, byte[] rest, int restLength, List<int> cuts)
    {
        // Each run gets its own copy to read as an array.
        var runs = new byte[cuts.Count - 1][];
        for (var run = 0; run < runs.Length; run++)
        {
            var length = cuts[run + 1] - cuts[run] + 1;
            runs[run] = ArrayPool<byte>.Shared.Rent(length);
            runs[run][0] = (byte)'[';
            utf8[(cuts[run] + 1)..cuts[run + 1]].CopyTo(runs[run].AsSpan(1));
            runs[run][length - 1] = (byte)']';
        }

        try
        {
            return ReadAtOnce(rest, restLength, runs, cuts);
        }
        finally
        {
            foreach (var run in runs)
            {
                ArrayPool<byte>.Shared.Return(run);
            }
        }
    }

    private static ProgressRoot? ReadAtOnce(byte[] rest, int restLength, byte[][] runs, List<int> cuts)
    {
        // The rest and the runs are read at once; this thread reads whatever no worker has taken up yet.
        ProgressRoot? read = null;
        var seamDepth = -1;
        var deepest = new int[runs.Length];
        Parallel.For(0, runs.Length + 1, piece =>
        {
            if (piece > 0)
            {
                deepest[piece - 1] = DeepestContainer(runs[piece - 1].AsSpan(0, cuts[piece] - cuts[piece - 1] + 1));
                return;
            }

            try
            {
                read = Read(rest.AsSpan(0, restLength), seam: cuts[0], out var depth);
                seamDepth = depth;
            }
            catch (Exception)
            {
                // Whatever stops a piece, the whole text is read again for its own verdict.
            }
        });

        // A run's objects sit at depth 1 here and at the seam's depth in the whole text, where a container at
        // depth d is allowed below the limit.
        return read is not null && seamDepth > 0
            && Array.TrueForAll(deepest, run => run >= 0 && run + seamDepth - 1 < Options.MaxDepth)
            ? read
            : null;
    }

    /// <summary>The depth of the deepest object or array in a well-formed text, or -1 when it is not well-formed.</summary>
    private static int DeepestContainer(ReadOnlySpan<byte> text)
    {
        try
        {
            var deepest = 0;
            var reader = new Utf8JsonReader(text, Options);
            while (reader.Read())
            {
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray && reader.CurrentDepth > deepest)
                {
                    deepest = reader.CurrentDepth;
                }
            }

            return deepest;
        }
        catch (Exception)
        {
            // As for the rest: the whole text then gives the verdict.
            return -1;
        }
    }
}
