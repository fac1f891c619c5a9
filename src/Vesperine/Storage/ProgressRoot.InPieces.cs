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
            return ReadAround(utf8, rest.AsSpan(0, first + utf8.Length - cuts[^1]), cuts);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rest);
        }
    }

    private static ProgressRoot? ReadAround(ReadOnlySpan<byte> utf8, ReadOnlySpan<byte> rest, List<int> cuts)
    {
        // The runs are read on workers while this thread reads the rest; each gets its own copy to read.
        var runs = new Task<int>[cuts.Count - 1];
        for (var run = 0; run < runs.Length; run++)
        {
            var length = cuts[run + 1] - cuts[run] + 1;
            var copy = ArrayPool<byte>.Shared.Rent(length);
            copy[0] = (byte)'[';
            utf8[(cuts[run] + 1)..cuts[run + 1]].CopyTo(copy.AsSpan(1));
            copy[length - 1] = (byte)']';
            runs[run] = Task.Run(() =>
            {
                try
                {
                    return DeepestContainer(copy.AsSpan(0, length));
                }
                finally
                {
                    ArrayPool<byte>.Shared.Return(copy);
                }
            });
        }

        ProgressRoot? read = null;
        var seamDepth = -1;
        try
        {
            read = Read(rest, seam: cuts[0], out seamDepth);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // The whole text is read again for its own verdict.
        }

        // Every run is waited for, so none still reads a copy once this returns. A run's objects sit at depth 1
        // here and at the seam's depth in the whole text, where a container at depth d is allowed below the limit.
        Task.WaitAll(runs);
        return read is not null && seamDepth > 0
            && Array.TrueForAll(runs, run => run.Result >= 0 && run.Result + seamDepth - 1 < Options.MaxDepth)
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
        catch (JsonException)
        {
            return -1;
        }
    }
}
