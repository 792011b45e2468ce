namespace Engine.UI.Atlas;

/// <summary>
/// Packs rectangles into one power-of-two page with shelves: tallest first, left to right, a new shelf when a
/// row is full. Good enough for icon sets of similar sizes, and deterministic for committed atlases.
/// </summary>
public static class AtlasPacker
{
    /// <summary>Where one input rectangle went (top-left origin).</summary>
    public readonly record struct Placement(int Index, int X, int Y);

    /// <summary>
    /// Places every size with <paramref name="spacing"/> pixels between them in the smallest square-ish page up to
    /// <paramref name="maxSize"/>; false when they do not fit.
    /// </summary>
    public static bool TryPack(IReadOnlyList<(int Width, int Height)> sizes, int spacing, int maxSize,
        out Placement[] placements, out int pageWidth, out int pageHeight)
    {
        var order = Enumerable.Range(0, sizes.Count)
            .OrderByDescending(i => sizes[i].Height).ThenByDescending(i => sizes[i].Width).ThenBy(i => i).ToArray();
        for (pageWidth = 64; pageWidth <= maxSize; pageWidth *= 2)
        {
            for (pageHeight = pageWidth / 2; pageHeight <= pageWidth; pageHeight *= 2)
            {
                if (TryShelves(sizes, order, spacing, pageWidth, pageHeight, out placements)) return true;
            }
        }
        placements = [];
        pageWidth = pageHeight = 0;
        return false;
    }

    private static bool TryShelves(IReadOnlyList<(int Width, int Height)> sizes, int[] order, int spacing, int w, int h,
        out Placement[] placements)
    {
        placements = new Placement[sizes.Count];
        int x = spacing, y = spacing, shelf = 0;
        foreach (var i in order)
        {
            var (sw, sh) = sizes[i];
            if (sw + 2 * spacing > w) return false;
            if (x + sw + spacing > w)
            {
                x = spacing;
                y += shelf + spacing;
                shelf = 0;
            }
            if (y + sh + spacing > h) return false;
            placements[i] = new Placement(i, x, y);
            x += sw + spacing;
            shelf = Math.Max(shelf, sh);
        }
        return true;
    }
}
