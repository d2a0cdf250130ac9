/*
 * Looks up panel texts by id and fills their holes. Each longer Format fills one more hole in the
 * shorter one's result, so a translation may reorder or repeat holes, and a value whose hole is
 * missing is simply not shown.
 */
using System.Globalization;
using Halvane.Manager;

namespace Vosk.Panels;

/// <summary>The panels' texts: table texts with numbered holes filled in.</summary>
internal static class PanelText
{
    public static string Get(string id) => TextManager.Get(id);

    public static string Format(string id, string a) => TextManager.Get(id).Replace("{0}", a, StringComparison.Ordinal);

    public static string Format(string id, string a, string b) => Format(id, a).Replace("{1}", b, StringComparison.Ordinal);

    public static string Format(string id, string a, string b, string c) => Format(id, a, b).Replace("{2}", c, StringComparison.Ordinal);

    public static string Format(string id, string a, string b, string c, string d) => Format(id, a, b, c).Replace("{3}", d, StringComparison.Ordinal);

    public static string N(int value) => value.ToString(CultureInfo.InvariantCulture);
}
