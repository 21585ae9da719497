using System.Numerics;
using System.Runtime.InteropServices;

namespace Quenzo.Engine.Rendering;

/// <summary>
/// Which parts of a picture hold anything visible, on a grid of at most 32 × 32 cells, so that a
/// large draw of a mostly transparent picture (a vignette, a frame, scattered lights) can leave out
/// the parts where every texel is fully transparent. A software rasteriser pays for every pixel a
/// quad covers, blended or not; under normal and additive blending a texel of alpha 0 adds nothing.
/// A cell counts as visible when any texel within two texels of it is: bilinear filtering reaches
/// one texel beyond where a pixel samples, and a texel may straddle two cells.
/// </summary>
internal sealed class TextureCoverage
{
    const int MaxCells = 32;
    const int MinCellTexels = 8;
    const int Reach = 2;
    // Four RGBA bytes read as a little-endian word: alpha is the top byte.
    const uint Alpha = 0xFF000000u;
    /// <summary>Below this on-screen area a draw is cheap enough as it is: shortcuts would only break the batch.</summary>
    public const float MinShortcutArea = 128 * 128;
    /// <summary>Only pictures with at least this share of empty cells are worth splitting.</summary>
    const float MinEmptyShare = 0.15f;

    readonly int _columns, _rows;
    // Row 0 is the picture's top row, as uploaded.
    readonly bool[] _visible;

    TextureCoverage(int columns, int rows, bool[] visible)
    {
        _columns = columns;
        _rows = rows;
        _visible = visible;
    }

    /// <summary>The coverage of RGBA pixels (row 0 at the top), or null when too little of the picture is empty to matter.</summary>
    public static TextureCoverage? Of(int width, int height, ReadOnlySpan<byte> rgba)
    {
        int columns = Math.Min(MaxCells, width / MinCellTexels), rows = Math.Min(MaxCells, height / MinCellTexels);
        if (columns < 2 || rows < 2) return null;
        var texels = MemoryMarshal.Cast<byte, uint>(rgba[..(width * height * 4)]);
        var visible = new bool[columns * rows];
        for (var y = 0; y < height; y++)
        {
            var line = texels.Slice(y * width, width);
            int rowLo = Math.Max(y - Reach, 0) * rows / height, rowHi = Math.Min(y + Reach, height - 1) * rows / height;
            for (var c = 0; c < columns; c++)
            {
                // Texel x lies in cell x * columns / width; with the reach, cell c sees these texels.
                int first = Math.Max(FirstTexel(c, width, columns) - Reach, 0);
                int last = Math.Min(FirstTexel(c + 1, width, columns) - 1 + Reach, width - 1);
                if (!AnyVisible(line[first..(last + 1)])) continue;
                for (var r = rowLo; r <= rowHi; r++) visible[r * columns + c] = true;
            }
        }
        var empty = visible.Count(v => !v);
        return empty >= MinEmptyShare * visible.Length ? new TextureCoverage(columns, rows, visible) : null;
    }

    /// <summary>True when every pixel's alpha is 255.</summary>
    public static bool IsOpaque(ReadOnlySpan<byte> rgba)
    {
        var texels = MemoryMarshal.Cast<byte, uint>(rgba);
        var vectors = MemoryMarshal.Cast<uint, Vector<uint>>(texels);
        var mask = new Vector<uint>(Alpha);
        foreach (var v in vectors)
            if (!Vector.EqualsAll(v & mask, mask)) return false;
        foreach (var t in texels[(vectors.Length * Vector<uint>.Count)..])
            if ((t & Alpha) != Alpha) return false;
        return true;
    }

    static bool AnyVisible(ReadOnlySpan<uint> texels)
    {
        var vectors = MemoryMarshal.Cast<uint, Vector<uint>>(texels);
        var mask = new Vector<uint>(Alpha);
        foreach (var v in vectors)
            if (!Vector.EqualsAll(v & mask, Vector<uint>.Zero)) return true;
        foreach (var t in texels[(vectors.Length * Vector<uint>.Count)..])
            if ((t & Alpha) != 0) return true;
        return false;
    }

    /// <summary>The first texel of a cell: the smallest x with x * cells / texels = cell.</summary>
    static int FirstTexel(int cell, int texels, int cells) => (cell * texels + cells - 1) / cells;

    /// <summary>
    /// Writes the parts of a quad that show visible cells, which together draw exactly the pixels
    /// the whole quad would have changed; false (nothing written) when the quad should be drawn
    /// whole: small, turned, or mapped or tinted in a way the parts could not repeat exactly.
    /// </summary>
    public bool TrySplit(in Quad q, List<Quad> parts)
    {
        if (!UprightQuad.CanCut(q) || UprightQuad.Area(q) < MinShortcutArea) return false;
        var uvAcross = q.uv1 - q.uv0;
        var uvDown = q.uv3 - q.uv0;
        if (uvAcross.X == 0 || uvDown.Y == 0) return false;

        // Texel columns grow with u; texel rows grow as v falls (v = 1 is the top row).
        var (colFrom, colTo) = CellRange(q.uv0.X, q.uv1.X, _columns);
        var (rowFrom, rowTo) = CellRange(1 - q.uv0.Y, 1 - q.uv3.Y, _rows);
        var start = parts.Count;
        var skipped = false;
        // Runs of visible cells over the same columns in consecutive rows make one part: every
        // edge between parts is shaded from both sides, so fewer, taller parts cost less.
        Span<Run> open = stackalloc Run[MaxCells], continued = stackalloc Run[MaxCells];
        var openCount = 0;
        for (var row = rowFrom; row <= rowTo; row++)
        {
            var (t0, t1) = ParameterRange(row, _rows, 1 - q.uv0.Y, -uvDown.Y);
            var count = 0;
            for (var col = colFrom; col <= colTo; col++)
            {
                if (!_visible[row * _columns + col])
                {
                    skipped = true;
                    continue;
                }
                var runEnd = col;
                while (runEnd + 1 <= colTo && _visible[row * _columns + runEnd + 1]) runEnd++;
                var run = new Run(col, runEnd, t0, t1);
                for (var k = 0; k < openCount; k++)
                    if (!open[k].continued && open[k].from == col && open[k].to == runEnd)
                    {
                        open[k].continued = true;
                        run = new Run(col, runEnd, MathF.Min(open[k].t0, t0), MathF.Max(open[k].t1, t1));
                        break;
                    }
                continued[count++] = run;
                col = runEnd;
            }
            for (var k = 0; k < openCount; k++)
                if (!open[k].continued) AddPart(q, open[k], parts);
            continued[..count].CopyTo(open);
            openCount = count;
        }
        for (var k = 0; k < openCount; k++) AddPart(q, open[k], parts);
        if (skipped) return true;
        // Nothing to leave out: the quad goes whole.
        parts.RemoveRange(start, parts.Count - start);
        return false;
    }

    /// <summary>Visible cells from column <see cref="from"/> to <see cref="to"/>, over the quad's rows from t0 to t1.</summary>
    struct Run(int from, int to, float t0, float t1)
    {
        public readonly int from = from, to = to;
        public readonly float t0 = t0, t1 = t1;
        public bool continued;
    }

    void AddPart(in Quad q, in Run run, List<Quad> parts)
    {
        var uvAcross = q.uv1.X - q.uv0.X;
        // A mirrored picture runs its columns backwards across the quad.
        var (a0, a1) = ParameterRange(run.from, _columns, q.uv0.X, uvAcross);
        var (b0, b1) = ParameterRange(run.to, _columns, q.uv0.X, uvAcross);
        parts.Add(UprightQuad.Part(q, MathF.Min(a0, b0), MathF.Max(a1, b1), run.t0, run.t1));
    }

    /// <summary>The cells a texture-coordinate range touches along one axis, in order.</summary>
    static (int from, int to) CellRange(float a, float b, int cells)
    {
        var lo = Math.Clamp(MathF.Min(a, b), 0f, 1f);
        var hi = Math.Clamp(MathF.Max(a, b), 0f, 1f);
        int from = Math.Min((int)(lo * cells), cells - 1), to = Math.Min((int)MathF.Ceiling(hi * cells) - 1, cells - 1);
        return (from, Math.Max(from, to));
    }

    /// <summary>
    /// The quad's parameter range (0 to 1 from its first corner) over one cell, where the texture
    /// coordinate runs from <paramref name="origin"/> by <paramref name="extent"/> across the quad.
    /// The ends of the quad stay exactly 0 and 1, so the parts end where the quad does.
    /// </summary>
    static (float from, float to) ParameterRange(int cell, int cells, float origin, float extent)
    {
        var a = Math.Clamp(((float)cell / cells - origin) / extent, 0f, 1f);
        var b = Math.Clamp(((float)(cell + 1) / cells - origin) / extent, 0f, 1f);
        return a <= b ? (a, b) : (b, a);
    }
}
