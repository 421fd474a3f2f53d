/*
 * Measures the lesson tips against the labels that show them, using glyph widths read straight
 * from the font files. Each test starts the scene that owns the label and passes it with one tip
 * to AssertFits, which loads the typeface for the label's weight and checks the height of all
 * lines and the width of each. ShippedTypeface does its table reading once, in the constructor,
 * and afterwards only adds up stored widths.
 */
using System.Buffers.Binary;
using System.Globalization;
using Tidepool.Engine.Ui;
using Tidepool.Game.Hud;
using Tidepool.Game.Tests.Flow;
using Tidepool.Tests.Shared;

namespace Tidepool.Game.Tests.Hud;

/// <summary>
/// The lessons' words stay inside their boxes as the window sets them in the shipped typeface: a line too wide or
/// one line too many runs over the box's edge and into the board.
/// </summary>
public class LessonTipsFitTests
{
    /// <summary>The window's space between lines, as a share of the text size.</summary>
    private const float LineSpacing = 1.15f;

    public static TheoryData<string> DispenserTips => [UIManager.KeepYourColourTip, UIManager.CounterTip, UIManager.WhatLosesTip];

    public static TheoryData<string> ParkingTips =>
    [
        ParkingLesson.AnyHeadTip,
        // The widest limit a level may set.
        string.Format(CultureInfo.InvariantCulture, ParkingLesson.ParkedRowTip, 2000),
        ParkingLesson.ReleaseTip,
        ParkingLesson.RefusedTip,
        ParkingLesson.DoneTip,
    ];

    [Theory]
    [MemberData(nameof(DispenserTips))]
    public void Every_tip_of_the_first_level_fits_its_box(string tip)
    {
        using var flow = new FlowScene(FlowLevels.Many(2));
        flow.StartUp();
        AssertFits(flow.Scene.Hud.TutorialTip!, tip);
    }

    [Theory]
    [MemberData(nameof(ParkingTips))]
    public void Every_tip_of_the_parking_lesson_fits_its_box(string tip)
    {
        using var park = new ParkingFlowScene([ParkingLevels.Parse("A:R/2=BB | B:B/2=GG | C:G/2=RR", threshold: 2, id: "ring")], lesson: true).Started();
        AssertFits(park.Scene.Lesson.TipText!, tip);
    }

    /// <summary>
    /// Tips break only at their own newlines here; nothing is wrapped, so a line that is too wide
    /// fails instead of becoming two. Filling the box exactly still passes.
    /// </summary>
    private static void AssertFits(Label label, string tip)
    {
        ShippedTypeface face = ShippedTypeface.Of(label.Weight);
        string[] lines = tip.Split('\n');
        Assert.True(lines.Length * label.FontSize * LineSpacing <= label.Size.Y,
            $"{lines.Length} lines at size {label.FontSize} are taller than the box's {label.Size.Y}");
        foreach (string line in lines)
        {
            float width = face.Width(line, label.FontSize);
            Assert.True(width <= label.Size.X, $"\"{line}\" is {width:0} wide, the box {label.Size.X}");
        }
    }

    /// <summary>
    /// The advance widths of the shipped TrueType file, read from its tables; a size is the height from the font's
    /// ascender to its descender, as the window rasterises it.
    /// </summary>
    private sealed class ShippedTypeface
    {
        private readonly Dictionary<char, int> _advanceOf = [];
        /// <summary>
        /// Font units between ascender and descender, the divisor that turns summed advances into a
        /// width at a given size.
        /// </summary>
        private readonly float _unitsPerSize;

        private ShippedTypeface(byte[] font)
        {
            Dictionary<string, int> tables = [];
            int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
            for (int i = 0; i < count; i++)
            {
                // The table directory starts after a 12-byte header and has 16 bytes per entry:
                // the tag comes first and the table's position in the file at byte 8.
                int entry = 12 + 16 * i;
                tables[System.Text.Encoding.ASCII.GetString(font, entry, 4)] = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(entry + 8));
            }
            int hhea = tables["hhea"];
            // The descender is normally negative, so subtracting it adds the depth below the
            // baseline to the height above it.
            _unitsPerSize = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(hhea + 4)) - BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(hhea + 6));
            int metrics = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(hhea + 34));
            int hmtx = tables["hmtx"];
            // Glyphs beyond the last full record share its advance, so the index is capped there;
            // without the cap the read would run into other data.
            int Advance(int glyph) => BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(hmtx + 4 * Math.Min(glyph, metrics - 1)));
            // Only printable ASCII is stored; a tip with any other character makes Width throw a
            // missing-key exception instead of guessing a width.
            for (char c = ' '; c <= '~'; c++) _advanceOf[c] = Advance(GlyphOf(font, tables["cmap"], c));
        }

        /// <summary>
        /// Any weight other than Bold is measured with the regular file. The file is read and
        /// parsed anew on each call.
        /// </summary>
        public static ShippedTypeface Of(FontWeight weight) => new(File.ReadAllBytes(RepositoryPaths.File(
            "src", "Tidepool.Desktop", "Text", "Fonts", weight == FontWeight.Bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf")));

        public float Width(string line, float size)
        {
            int units = 0;
            foreach (char c in line) units += _advanceOf[c];
            // Kerning is left out. With 2000 units per size, a line of 1000 units at size 30 is
            // 1000 * 30 / 2000 = 15 wide.
            return units * size / _unitsPerSize;
        }

        /// <summary>The glyph of <paramref name="c"/> in the Windows Unicode map (format 4).</summary>
        private static int GlyphOf(byte[] font, int cmap, char c)
        {
            int subtables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(cmap + 2));
            for (int i = 0; i < subtables; i++)
            {
                int record = cmap + 4 + 8 * i;
                // The subtable's position is stored relative to the start of cmap, not of the
                // file.
                int at = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 4));
                bool windowsUnicode = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(record)) == 3
                    && BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(record + 2)) == 1;
                if (!windowsUnicode || BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at)) != 4) continue;

                int segments = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at + 6)) / 2;
                // The four arrays lie one after another with two bytes per segment; the extra 2
                // skips the padding between the ends and the starts.
                int ends = at + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;
                for (int s = 0; s < segments; s++)
                {
                    // Segments are sorted by their last character, so the first one ending at or
                    // after c is the only one that can hold it. If it starts after c, the font
                    // lacks the character and glyph 0 stands in.
                    if (c > BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(ends + 2 * s))) continue;
                    int start = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(starts + 2 * s));
                    if (c < start) return 0;
                    int delta = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(deltas + 2 * s));
                    int offset = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(offsets + 2 * s));
                    // The sum wraps at 16 bits: character 65 with a delta of -29 gives glyph 36.
                    if (offset == 0) return (c + delta) & 0xFFFF;
                    // A nonzero offset counts from its own place in the offsets array, so that
                    // address is added before stepping two bytes per character into the segment.
                    int glyph = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(offsets + 2 * s + offset + 2 * (c - start)));
                    return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                }
            }
            throw new InvalidDataException("The font has no Windows Unicode map.");
        }
    }
}
