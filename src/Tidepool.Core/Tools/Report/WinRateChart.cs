/*
 * Builds the chart as one SVG string, from the grid and axis labels through the dashed debut
 * markers to the win-rate line and its dots. Svg defines two local mappings, X from level index
 * and Y from rate, and the data and markers are placed through them, so they line up with the
 * grid. SVG paints elements in the order they are appended, so the line and dots lie over the
 * markers.
 */
using System.Globalization;
using System.Text;

namespace Tidepool.Core.Tools.Report;

/// <summary>
/// The report's chart as an SVG picture: the auto-test win rate of each level against its index, with a
/// dashed line and a label at every level where a feature debuts.
/// </summary>
public static class WinRateChart
{
    private const int Width = 880, Height = 360;
    private const int Left = 56, Right = 24, Top = 64, Bottom = 48;
    private const string Ink = "#33475b", Grid = "#d8e0e8", Line = "#1f8a9e", Debut = "#e07a3f";

    public static string Svg(IReadOnlyList<LevelReportRow> rows, IReadOnlyList<FeatureDebut> debuts)
    {
        var svg = new StringBuilder();
        Append(svg, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{Width}\" height=\"{Height}\" viewBox=\"0 0 {Width} {Height}\" font-family=\"sans-serif\" font-size=\"12\">");
        Append(svg, $"<rect width=\"{Width}\" height=\"{Height}\" fill=\"white\"/>");
        Append(svg, $"<text x=\"{Left}\" y=\"22\" font-size=\"15\" font-weight=\"bold\" fill=\"{Ink}\">Auto-test win rate by level</text>");

        // The floor of 1 keeps X from dividing by zero when there are no rows or just one. With 11
        // rows last is 10, so index 5 falls at 56 + 800 * 5 / 10 = 456.
        int last = Math.Max(1, rows.Count - 1);
        double X(int index) => Left + (Width - Left - Right) * (double)index / last;
        // SVG's y grows downwards, so the rate is inverted: 1 lands at 64, 0.5 at 188 and 0 at
        // 312.
        double Y(double rate) => Top + (Height - Top - Bottom) * (1 - rate);

        for (int percent = 0; percent <= 100; percent += 25)
        {
            double y = Y(percent / 100.0);
            Append(svg, $"<line x1=\"{Left}\" y1=\"{F(y)}\" x2=\"{Width - Right}\" y2=\"{F(y)}\" stroke=\"{Grid}\"/>");
            Append(svg, $"<text x=\"{Left - 8}\" y=\"{F(y + 4)}\" text-anchor=\"end\" fill=\"{Ink}\">{percent} %</text>");
        }
        for (int index = 0; index < rows.Count; index += 5)
            Append(svg, $"<text x=\"{F(X(index))}\" y=\"{Height - Bottom + 18}\" text-anchor=\"middle\" fill=\"{Ink}\">{index}</text>");
        Append(svg, $"<text x=\"{F((Left + Width - Right) / 2.0)}\" y=\"{Height - 10}\" text-anchor=\"middle\" fill=\"{Ink}\">level index</text>");

        // Level 0 is left out because whatever it contains counts as a debut. Features sharing a
        // level are grouped into one line and one joined label, such as "+Yellow hidden".
        foreach (IGrouping<int, FeatureDebut> atLevel in debuts.Where(d => d.Index > 0).GroupBy(d => d.Index))
        {
            double x = X(atLevel.Key);
            Append(svg, $"<line x1=\"{F(x)}\" y1=\"{Top - 6}\" x2=\"{F(x)}\" y2=\"{Height - Bottom}\" stroke=\"{Debut}\" stroke-dasharray=\"4 3\"/>");
            Append(svg, $"<text x=\"{F(x)}\" y=\"{Top - 12}\" text-anchor=\"middle\" fill=\"{Debut}\">{Escape(string.Join(" ", atLevel.Select(d => d.Label)))}</text>");
        }

        if (rows.Count > 0)
        {
            string points = string.Join(" ", rows.Select(r => $"{F(X(r.Index))},{F(Y(r.WinRate))}"));
            Append(svg, $"<polyline points=\"{points}\" fill=\"none\" stroke=\"{Line}\" stroke-width=\"2\"/>");
            foreach (LevelReportRow row in rows)
                Append(svg, $"<circle cx=\"{F(X(row.Index))}\" cy=\"{F(Y(row.WinRate))}\" r=\"3.5\" fill=\"{Line}\"><title>level {row.Index}: {row.WinRate.ToString("P1", CultureInfo.InvariantCulture)}</title></circle>");
        }
        Append(svg, "</svg>");
        return svg.ToString();
    }

    /// <summary>
    /// The invariant culture guarantees a decimal point; a decimal comma would break the "x,y"
    /// pairs of the polyline.
    /// </summary>
    private static string F(double value) => value.ToString("0.#", CultureInfo.InvariantCulture);

    /// <summary>
    /// The ampersand goes first, otherwise the one in "&amp;lt;" would be escaped again.
    /// </summary>
    private static string Escape(string text) => text.Replace("&", "&amp;", StringComparison.Ordinal).Replace("<", "&lt;", StringComparison.Ordinal);

    private static void Append(StringBuilder svg, string line) => svg.Append(line).Append('\n');
}
