/*
 * Walks a font's bytes before native code gets them and reports the first problem as text. Problem
 * copies the bytes into a Reader, whose Check first reads the table directory and the header
 * fields, then resolves each requested code point through the character map and checks its advance
 * and outline. The Reader's fields are filled in that order and the later steps depend on them, so
 * a step cannot be moved ahead of the tables it uses. Failures travel as FontProblem exceptions
 * and become the returned message.
 */
using System.Buffers.Binary;

namespace Quenzo.Engine.Rendering;

/// <summary>
/// Reads a TrueType font the way the native rasteriser will, before it gets the bytes. That
/// rasteriser trusts every offset and count in the file: a truncated or hostile font makes it read
/// past the buffer, recurse without end or allocate without bound, and the process dies with it.
/// So every table it reads, the character map lookups for the codepoints a font is loaded with,
/// each glyph those reach (outlines and components) and their metrics are walked here with every
/// read bounds-checked, and anything it would mishandle is refused.
/// </summary>
public static class TrueTypeCheck
{
    /// <summary>Component nesting: real fonts use two or three levels; the rasteriser has no limit of its own.</summary>
    const int MaxComponentDepth = 16;

    /// <summary>Outline points of one glyph with its components; real glyphs have a few hundred.</summary>
    const int MaxGlyphPoints = 65536;

    /// <summary>A glyph's box and advance against the font's height: beyond this a glyph bitmap is a memory bomb, not a letter.</summary>
    const int MaxGlyphHeights = 4;

    /// <summary>Null when the native loader can be given the font; else what is wrong, for a person.</summary>
    public static string? Problem(ReadOnlySpan<byte> ttf, IEnumerable<int> codepoints) => Problem(ttf, codepoints, covered: null);

    /// <summary>As <see cref="Problem(ReadOnlySpan{byte}, IEnumerable{int})"/>, and adds to <paramref name="covered"/> the code points the font has a glyph for.</summary>
    public static string? Problem(ReadOnlySpan<byte> ttf, IEnumerable<int> codepoints, List<int>? covered)
    {
        // Exceptions carry a failure out of any depth of the walk, so the helpers return plain
        // values and need no error results.
        try
        {
            // Code points reach the covered list one by one, so after a problem it still holds
            // those accepted before the failure.
            new Reader(ttf.ToArray()).Check(codepoints, covered);
            return null;
        }
        catch (FontProblem e) { return e.Message; }
        // A read the walk itself did not foresee is still a read past the file.
        catch (ArgumentOutOfRangeException) { return "the font is truncated or damaged"; }
    }

    sealed class FontProblem(string message) : Exception(message);

    sealed class Reader(byte[] data)
    {
        /// <summary>
        /// Point totals of glyphs that have passed every check, by glyph index. It saves walking
        /// shared components again and gives a composite glyph the totals of its parts.
        /// </summary>
        readonly Dictionary<int, int> _glyphPoints = new();
        (int start, int length) _glyf, _loca, _hmtx;
        /// <summary>
        /// _indexMap and _cmapEnd are positions in the whole file, not in the cmap table; _cmapEnd
        /// is exclusive. _height is in font units.
        /// </summary>
        int _numGlyphs, _longMetrics, _locFormat, _height, _indexMap, _cmapEnd;

        public void Check(IEnumerable<int> codepoints, List<int>? covered)
        {
            // The 12 header bytes hold the version and table count read next; the table records
            // start right after them.
            if (data.Length < 12) throw Bad("not a TrueType font: the file is too short");
            var version = U32(0);
            if (version == 0x4F54544F) throw Bad("it is an OpenType font with PostScript (CFF) outlines; only TrueType outlines are supported: convert it to TrueType (.ttf)");
            if (version != 0x00010000 && version != 0x74727565) throw Bad("not a TrueType font");
            var tables = ReadTables();
            foreach (var tag in new[] { "cmap", "head", "hhea", "hmtx", "maxp", "loca", "glyf" })
                if (!tables.ContainsKey(tag)) throw Bad(tag == "glyf" || tag == "loca" ? "it has no TrueType outlines (no glyf/loca tables)" : $"its \"{tag}\" table is missing");

            var head = Table(tables, "head", 54);
            _locFormat = S16(head.start + 50);
            if (_locFormat is not (0 or 1)) throw Bad($"its head table gives glyph location format {_locFormat}; only 0 and 1 exist");
            var maxp = Table(tables, "maxp", 6);
            _numGlyphs = U16(maxp.start + 4);
            if (_numGlyphs == 0) throw Bad("it has no glyphs");
            var hhea = Table(tables, "hhea", 36);
            // Descent is normally negative, so subtracting it adds: 800 and -200 give 1000. The
            // advance and box limits are multiples of this, hence the demand for a positive value.
            _height = S16(hhea.start + 4) - S16(hhea.start + 6);
            if (_height <= 0) throw Bad($"its ascent and descent give a height of {_height}; the height must be positive");
            _longMetrics = U16(hhea.start + 34);
            if (_longMetrics == 0 || _longMetrics > _numGlyphs) throw Bad($"its hhea table lists {_longMetrics} horizontal metrics for {_numGlyphs} glyphs");
            // A long metric takes 4 bytes, and each remaining glyph 2: with 3 long metrics and 5
            // glyphs the table needs 16 bytes. CheckAdvance relies on this length.
            _hmtx = Table(tables, "hmtx", 4L * _longMetrics + 2L * (_numGlyphs - _longMetrics));
            // One entry more than there are glyphs, because a glyph ends where the next entry
            // starts.
            _loca = Table(tables, "loca", (_numGlyphs + 1L) * (_locFormat == 0 ? 2 : 4));
            // No minimum here: CheckGlyph compares each glyph's range with the table's length.
            _glyf = Table(tables, "glyf", 0);
            FindIndexMap(Table(tables, "cmap", 4));

            foreach (var codepoint in codepoints)
            {
                var glyph = GlyphIndex(codepoint);
                // Format 12 and 13 lookups turn 32-bit values into int, so a large glyph number
                // can arrive here negative.
                if (glyph < 0 || glyph >= _numGlyphs) throw Bad($"its character map gives glyph {glyph} for U+{codepoint:X4}, but it has {_numGlyphs} glyphs");
                CheckAdvance(glyph, codepoint);
                // Glyph 0 means the font has no glyph for the code point, so it is not reported as
                // covered.
                if (glyph == 0) continue;
                CheckGlyph(glyph, codepoint, depth: 0, new HashSet<int>());
                covered?.Add(codepoint);
            }
        }

        Dictionary<string, (int start, int length)> ReadTables()
        {
            var count = U16(4);
            // Each record takes 16 bytes, so 20 tables need 332 bytes with the header. Once this
            // holds, the loop can read its records without further checks.
            if (12L + 16L * count > data.Length) throw Bad($"its table directory lists {count} tables but the file ends first (truncated?)");
            var tables = new Dictionary<string, (int, int)>(StringComparer.Ordinal);
            for (var i = 0; i < count; i++)
            {
                var record = 12 + 16 * i;
                var tag = System.Text.Encoding.ASCII.GetString(data, record, 4);
                // Held as long so that the sum of two unsigned 32-bit values cannot wrap. A table
                // that ends within the file also has an offset and length that fit an int.
                long offset = U32(record + 8), length = U32(record + 12);
                if (offset + length > data.Length)
                    throw Bad($"its \"{tag}\" table runs to byte {offset + length} of a {data.Length}-byte file (the font is truncated or damaged)");
                // The rasteriser takes the first table of a tag, so the first is the one checked.
                tables.TryAdd(tag, ((int)offset, (int)length));
            }
            return tables;
        }

        (int start, int length) Table(Dictionary<string, (int start, int length)> tables, string tag, long minLength)
        {
            // The tag must be present; Check has tested all the required ones before the first
            // call.
            var table = tables[tag];
            if (table.length < minLength) throw Bad($"its \"{tag}\" table is {table.length} bytes; it needs at least {minLength}");
            return table;
        }

        /// <summary>The same choice as the rasteriser: the last Unicode subtable listed wins.</summary>
        void FindIndexMap((int start, int length) cmap)
        {
            var end = cmap.start + cmap.length;
            var count = U16(cmap.start + 2);
            _indexMap = -1;
            for (var i = 0; i < count; i++)
            {
                var record = cmap.start + 4 + 8 * i;
                Need(record, 8, end, "cmap");
                int platform = U16(record), encoding = U16(record + 2);
                if (platform == 0 || (platform == 3 && encoding is 1 or 10))
                {
                    // The record's offset counts from the start of the cmap table. Overwriting
                    // _indexMap on every match is what makes the last one win.
                    var offset = (long)cmap.start + U32(record + 4);
                    if (offset + 4 > end) throw Bad("its character map points past the cmap table");
                    _indexMap = (int)offset;
                }
            }
            if (_indexMap < 0) throw Bad("it has no Unicode character map");
            _cmapEnd = end;
            // Limiting the formats here lets GlyphIndex treat its default branch as 12 or 13.
            var format = U16(_indexMap);
            if (format is not (0 or 4 or 6 or 12 or 13)) throw Bad($"its character map has format {format}, which is not supported (0, 4, 6, 12 or 13 are)");
        }

        /// <summary>The rasteriser's lookup step by step, so each read it makes is a read checked here.</summary>
        int GlyphIndex(int codepoint)
        {
            var map = _indexMap;
            switch (U16(_indexMap))
            {
                case 0:
                    var bytes = CmapU16(map + 2);
                    // The length includes 6 header bytes, so 262 means 256 one-byte entries, for
                    // code points 0 to 255.
                    return codepoint < bytes - 6 ? CmapByte(map + 6 + codepoint) : 0;
                case 6:
                    // A dense range: first 32 with count 95 covers 32 to 126, and anything else is
                    // glyph 0.
                    int first = CmapU16(map + 6), count = CmapU16(map + 8);
                    return codepoint >= first && codepoint < first + count ? CmapU16(map + 10 + (codepoint - first) * 2) : 0;
                case 4:
                    return Format4(map, codepoint);
                default:
                    return Format12(map, codepoint);
            }
        }

        /// <summary>
        /// Finds the first segment whose end is not below the code point, then checks its start.
        /// The segment data are parallel arrays: ends at map + 14, two bytes of padding, then
        /// starts, deltas and range offsets.
        /// </summary>
        int Format4(int map, int codepoint)
        {
            if (codepoint > 0xffff) return 0;
            // The header stores these sizes in bytes, at two per entry; halving gives entries.
            var segCount = CmapU16(map + 6) >> 1;
            var searchRange = CmapU16(map + 8) >> 1;
            var entrySelector = CmapU16(map + 10);
            var rangeShift = CmapU16(map + 12) >> 1;
            long endCount = map + 14, search = endCount;
            if (codepoint >= CmapU16(search + rangeShift * 2)) search += rangeShift * 2;
            // The search stands one entry before the candidates and steps over ends that are too
            // small. With 5 segments the halved range is 4, the selector 2 and the shift 1; a code
            // point in the last segment moves from entry 0 to 2 to 3, and the final step forward
            // gives 4.
            search -= 2;
            while (entrySelector > 0)
            {
                searchRange >>= 1;
                if (codepoint > CmapU16(search + searchRange * 2)) search += searchRange * 2;
                entrySelector--;
            }
            search += 2;
            var item = (ushort)((search - endCount) >> 1);
            var start = CmapU16(map + 14 + segCount * 2 + 2 + 2L * item);
            var last = CmapU16(endCount + 2L * item);
            if (codepoint < start || codepoint > last) return 0;
            var rangeOffsetAt = map + 14 + segCount * 6 + 2 + 2L * item;
            var offset = CmapU16(rangeOffsetAt);
            // The sum wraps at 16 bits: code point 65 with delta -36 gives glyph 29.
            if (offset == 0) return (ushort)(codepoint + (short)CmapU16(map + 14 + segCount * 4 + 2 + 2L * item));
            // The range offset counts from its own position in the file, not from the start of the
            // map.
            return CmapU16(offset + (codepoint - start) * 2L + rangeOffsetAt);
        }

        /// <summary>
        /// Binary search over 12-byte groups of start, end and glyph, with both ends inclusive; no
        /// matching group gives glyph 0.
        /// </summary>
        int Format12(int map, int codepoint)
        {
            var groups = (int)(uint)CmapU32(map + 12);
            int low = 0, high = groups;
            while (low < high)
            {
                var mid = low + ((high - low) >> 1);
                long group = map + 16 + mid * 12L;
                uint startChar = CmapU32(group), endChar = CmapU32(group + 4);
                if ((uint)codepoint < startChar) high = mid;
                else if ((uint)codepoint > endChar) low = mid + 1;
                else
                {
                    var startGlyph = CmapU32(group + 8);
                    // Format 12 counts up through a group, format 13 gives the whole group one
                    // glyph. For a group 65 to 90 with glyph 36, code point 67 gives 38 or 36.
                    return U16(map) == 12 ? (int)(startGlyph + (uint)codepoint - startChar) : (int)startGlyph;
                }
            }
            return 0;
        }

        void CheckAdvance(int glyph, int codepoint)
        {
            // Glyphs past the long metrics share the last one's advance: with 3 long metrics,
            // glyph 7 reads entry 2, at byte 8.
            var at = _hmtx.start + 4 * (glyph < _longMetrics ? glyph : _longMetrics - 1);
            var advance = S16(at);
            if (advance < 0 || advance > MaxGlyphHeights * _height)
                throw Bad($"the advance width of U+{codepoint:X4} is {advance} units, for a font {_height} units high");
        }

        /// <summary>
        /// The path holds only the glyphs now being walked, so a repeat there is a cycle. Each
        /// leaves it on return, which lets one component appear twice in a glyph.
        /// </summary>
        void CheckGlyph(int glyph, int codepoint, int depth, HashSet<int> path)
        {
            if (_glyphPoints.ContainsKey(glyph)) return;
            if (depth > MaxComponentDepth) throw Bad($"the glyph of U+{codepoint:X4} nests components more than {MaxComponentDepth} deep");
            if (!path.Add(glyph)) throw Bad($"the glyph of U+{codepoint:X4} contains itself");
            long g1, g2;
            // The short format stores half the byte offset, so a stored 50 means byte 100.
            if (_locFormat == 0) { g1 = U16(_loca.start + glyph * 2) * 2L; g2 = U16(_loca.start + glyph * 2 + 2) * 2L; }
            else { g1 = U32(_loca.start + glyph * 4); g2 = U32(_loca.start + glyph * 4 + 4); }
            // Equal offsets mean a glyph without an outline, such as a space; there is no header
            // to read.
            if (g1 == g2) { _glyphPoints[glyph] = 0; path.Remove(glyph); return; }
            // Ten bytes hold the contour count and the four box values, so the header reads below
            // stay inside the glyph.
            if (g1 > g2 || g2 > _glyf.length || g2 - g1 < 10)
                throw Bad($"glyph {glyph} (for U+{codepoint:X4}) lies at bytes {g1}–{g2} of a {_glyf.length}-byte glyf table (the font is truncated or damaged)");
            int start = _glyf.start + (int)g1, end = _glyf.start + (int)g2;
            int xMin = S16(start + 2), yMin = S16(start + 4), xMax = S16(start + 6), yMax = S16(start + 8);
            if (xMin > xMax || yMin > yMax || xMax - xMin > MaxGlyphHeights * _height || yMax - yMin > MaxGlyphHeights * _height)
                throw Bad($"glyph {glyph} (for U+{codepoint:X4}) has the box {xMin},{yMin} to {xMax},{yMax}, for a font {_height} units high");
            var contours = S16(start);
            // A negative contour count marks a glyph built from components.
            var points = contours >= 0 ? SimpleGlyphPoints(glyph, start, end, contours) : CompositeGlyphPoints(glyph, codepoint, start, end, depth, path);
            if (points > MaxGlyphPoints) throw Bad($"glyph {glyph} (for U+{codepoint:X4}) has {points} outline points; at most {MaxGlyphPoints} are read");
            _glyphPoints[glyph] = points;
            path.Remove(glyph);
        }

        int SimpleGlyphPoints(int glyph, int start, int end, int contours)
        {
            if (contours == 0) return 0;
            var at = start + 10;
            // Covers the contour ends and the two-byte instruction length after them.
            Need(at, contours * 2 + 2, end, $"glyph {glyph}");
            var previous = -1;
            for (var i = 0; i < contours; i++)
            {
                var last = U16(at + 2 * i);
                // The rasteriser sizes its buffer for one start per contour; an end that does not climb starts more.
                if (last <= previous) throw Bad($"glyph {glyph} has contour ends that do not increase");
                previous = last;
            }
            // Contour ends are point indices, so the last one fixes the count: ends 3 and 7 mean 8
            // points.
            var count = previous + 1;
            at += contours * 2;
            at += 2 + U16(at);
            var flags = new byte[count];
            for (var i = 0; i < count;)
            {
                Need(at, 1, end, $"glyph {glyph}");
                var flag = data[at++];
                var repeat = 0;
                if ((flag & 8) != 0) { Need(at, 1, end, $"glyph {glyph}"); repeat = data[at++]; }
                // A repeat of 3 fills 4 points; the count stops a run that would go past the
                // array.
                for (var r = 0; r <= repeat && i < count; r++) flags[i++] = flag;
            }
            var coordinateBytes = 0L;
            foreach (var flag in flags)
            {
                // For x, bit 2 means one byte; without it, bit 16 means none and otherwise two.
                // Bits 4 and 32 do the same for y, so flag 2 alone takes three bytes.
                coordinateBytes += (flag & 2) != 0 ? 1 : (flag & 16) != 0 ? 0 : 2;
                coordinateBytes += (flag & 4) != 0 ? 1 : (flag & 32) != 0 ? 0 : 2;
            }
            if (at + coordinateBytes > end) throw Bad($"glyph {glyph}'s points run past its end (the font is truncated or damaged)");
            // Two more points are counted per contour, so 8 points in 2 contours give 12.
            return count + 2 * contours;
        }

        int CompositeGlyphPoints(int glyph, int codepoint, int start, int end, int depth, HashSet<int> path)
        {
            var at = start + 10;
            long points = 0;
            bool more;
            do
            {
                Need(at, 4, end, $"glyph {glyph}");
                int flags = U16(at), component = U16(at + 2);
                at += 4;
                // Components placed by matching points are an assertion in the rasteriser, not a feature.
                if ((flags & 2) == 0) throw Bad($"glyph {glyph} places a component by matching points, which is not supported");
                // Bit 1 makes the two offsets words instead of bytes. The transform after them is
                // one scale, two scales or a 2 × 2 matrix, at 2 bytes a value.
                at += (flags & 1) != 0 ? 4 : 2;
                at += (flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0;
                Need(at, 0, end, $"glyph {glyph}");
                if (component < _numGlyphs)
                {
                    CheckGlyph(component, codepoint, depth + 1, path);
                    // The entry exists because CheckGlyph either stored it or threw.
                    points += _glyphPoints[component];
                    // Stopping early bounds the work; CheckGlyph refuses the total on return.
                    if (points > MaxGlyphPoints) break;
                }
                more = (flags & 0x20) != 0;
            } while (more);
            return (int)Math.Min(points, int.MaxValue);
        }

        /// <summary>
        /// Requires the bytes from at up to at + count to lie before end. A count of 0 tests the
        /// position alone, as after a component record.
        /// </summary>
        void Need(long at, long count, long end, string what)
        {
            if (at < 0 || at + count > end) throw Bad($"{what} is cut short (the font is truncated or damaged)");
        }

        int CmapU16(long at) { Need(at, 2, _cmapEnd, "the character map"); return U16((int)at); }
        int CmapByte(long at) { Need(at, 1, _cmapEnd, "the character map"); return data[at]; }
        uint CmapU32(long at) { Need(at, 4, _cmapEnd, "the character map"); return U32((int)at); }

        /// <summary>
        /// TrueType numbers are big-endian. AsSpan throws ArgumentOutOfRangeException outside the
        /// file, which Problem reports as damage.
        /// </summary>
        int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));
        short S16(int at) => BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(at, 2));
        uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at, 4));

        static FontProblem Bad(string message) => new(message);
    }
}
