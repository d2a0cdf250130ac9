/*
 * Saves a balance run as a folder of files and builds the HTML page that presents it. Write draws
 * the charts once and uses the same bytes for the PNG files and for the page. Page joins the
 * markup in one string builder, passing names and other free text through Html, and calls
 * CardTable to add the card figures in the middle of the charts.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace Vosk.Bot.Report;

/// <summary>Writes a balance run into a folder: the summary, the CSV tables, the charts and one HTML page showing them.</summary>
public static class ReportWriter
{
    public static void Write(BalanceResult r, string directory)
    {
        // Must come first, since the writes below fail without the folder. An existing folder is
        // kept: files of the same names are overwritten and others stay.
        Directory.CreateDirectory(directory);
        File.WriteAllText(Path.Combine(directory, "summary.txt"), r.Summary());
        File.WriteAllText(Path.Combine(directory, "groups.csv"), ReportCsv.Groups(r));
        File.WriteAllText(Path.Combine(directory, "cards.csv"), ReportCsv.Cards(r));
        File.WriteAllText(Path.Combine(directory, "enemies.csv"), ReportCsv.Enemies(r));
        File.WriteAllText(Path.Combine(directory, "turns.csv"), ReportCsv.Turns(r));
        var charts = ReportCharts.All(r);
        foreach (var (file, _, png) in charts)
            File.WriteAllBytes(Path.Combine(directory, file), png);
        File.WriteAllText(Path.Combine(directory, "index.html"), Page(r, charts));
    }

    /// <summary>A page that stands alone: the charts are embedded, so it can be mailed or opened anywhere.</summary>
    public static string Page(BalanceResult r, IReadOnlyList<(string File, string Title, byte[] Png)> charts)
    {
        var s = new StringBuilder();
        s.Append("<!DOCTYPE html>\n<html lang=\"en\"><head><meta charset=\"utf-8\"><title>Balance report ")
            .Append(Html(r.ContentVersion)).Append("</title>\n<style>")
            .Append("body{font-family:'DejaVu Sans',sans-serif;margin:24px auto;max-width:1140px;color:#222;background:#fafaf7}")
            .Append("h1{font-size:26px;margin-bottom:4px}h2{font-size:19px;margin:28px 0 6px}.meta{color:#555;font-size:16px}")
            .Append("pre{background:#fff;border:1px solid #ddd;padding:12px;font-size:14px;white-space:pre-wrap}")
            .Append(".missed{color:#b00020;font-weight:bold}img{display:block;max-width:100%;border:1px solid #ddd;background:#fff}")
            .Append("table{border-collapse:collapse;font-size:14px;background:#fff}td,th{border:1px solid #ddd;padding:3px 8px;text-align:right}td:first-child,th:first-child{text-align:left}")
            .Append("</style></head><body>\n");
        s.Append("<h1>Balance report</h1>\n<p class=\"meta\">seed ").Append(r.Seed)
            .Append(" &middot; content ").Append(Html(r.ContentVersion))
            .Append(" &middot; ").Append(r.Battles).Append(" battles per hero and difficulty &middot; ")
            .Append(r.Total.Battles).Append(" battles, ").Append(r.Total.Errors).Append(" errors</p>\n");
        s.Append("<h2>Targets</h2>\n<pre>");
        // Skip(1) leaves out the summary's first non-empty line. The red marking depends on the
        // exact, case-sensitive word MISSED in the summary's text, so a change of wording there
        // must be made here too.
        foreach (var line in r.Summary().Split('\n', StringSplitOptions.RemoveEmptyEntries).Skip(1))
            s.Append(line.Contains("MISSED", StringComparison.Ordinal) ? $"<span class=\"missed\">{Html(line)}</span>" : Html(line)).Append('\n');
        s.Append("</pre>\n");
        foreach (var (file, title, png) in charts)
        {
            // The picture goes into the page as base64 text, about a third larger than its bytes,
            // so the page does not need the PNG files.
            s.Append("<h2>").Append(Html(title)).Append("</h2>\n<img alt=\"").Append(Html(title)).Append("\" src=\"data:image/png;base64,")
                .Append(Convert.ToBase64String(png)).Append("\">\n");
            // Puts the card table right after the win-shift chart. The name must match the one in
            // ReportCharts.All; if it is renamed only there, the table silently disappears from
            // the page.
            if (file == "market-win-shift.png")
                CardTable(s, r);
        }
        s.Append("<p class=\"meta\">Tables: groups.csv, cards.csv, enemies.csv, turns.csv beside this page.</p>\n</body></html>\n");
        return s.ToString();
    }

    /// <summary>
    /// Appends to the caller's builder, so the table lands wherever the page has got to. The cells
    /// must keep the order of the header row, as nothing ties them together by name.
    /// </summary>
    private static void CardTable(StringBuilder s, BalanceResult r)
    {
        s.Append("<h2>Cards</h2>\n<table><tr><th>card</th><th>offered</th><th>bought</th><th>played</th><th>removed</th><th>levelled up</th><th>bought in</th><th>win bought</th><th>win passed</th><th>shift</th></tr>\n");
        foreach (var c in r.Cards)
        {
            var t = c.Total;
            // Unlike the chart, the table also lists cards outside the market, marked "(deck)".
            s.Append("<tr><td>").Append(Html(ReportCharts.Label(c.Name))).Append(c.InMarket ? "" : " (deck)").Append("</td>");
            foreach (var n in new[] { t.Offered, t.Bought, t.Played, t.Removed, t.LevelledUp })
                s.Append("<td>").Append(n.ToString(CultureInfo.InvariantCulture)).Append("</td>");
            // A null rate leaves its cell empty, so "no data" is not mistaken for 0%.
            foreach (var v in new[] { c.BuyRate, c.WinRateBought, c.WinRatePassed })
                s.Append("<td>").Append(v is { } x ? BalanceResult.Pct(x) : "").Append("</td>");
            s.Append("<td>").Append(c.WinRateShift is { } w ? BalanceResult.Points(w, signed: true) : "").Append("</td></tr>\n");
        }
        s.Append("</table>\n");
    }

    /// <summary>
    /// Encodes quotes as well as angle brackets and ampersands, which the alt attribute needs: a
    /// bare double quote in a title would end it early.
    /// </summary>
    private static string Html(string text) => WebUtility.HtmlEncode(text);
}
