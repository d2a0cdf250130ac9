using System.Globalization;
using Engine.Platform;

namespace Halvane.Manager;

// Counted texts. A table gives a text ID its singular form in a row of its own, the ID followed by
// ".one" ("CARDEFFECT_DRAW_CARD.one,…,draw {0} card."); the row of the plain ID stays the form for
// every other count, so an ID without such a row keeps reading as it always did. Japanese has a
// single form, so its column of a ".one" row is never read and may stay empty.
public static partial class TextManager
{
    /// <summary>Appended to a text ID to name the row of its singular form.</summary>
    public const string SingularSuffix = ".one";

    /// <summary>
    /// The text of <paramref name="id"/> in the form the current language uses for <paramref name="count"/>,
    /// with every "{0}" replaced by the count; a missing ID reads as <see cref="Get"/> does.
    /// </summary>
    public static string GetCounted(string id, int count)
    {
        var number = count.ToString(CultureInfo.InvariantCulture);
        if (UsesSingular(CurrentLanguage, count) && State.Texts.TryGetValue(id + SingularSuffix, out var singular))
            return singular.Replace("{0}", number, StringComparison.Ordinal);
        return GetReplaced(id, number);
    }

    /// <summary>
    /// English (and every language read from its column) takes the singular for one and minus one,
    /// as "lose 1 attack" and "-1 card" read; Japanese never does.
    /// </summary>
    public static bool UsesSingular(int language, int count) =>
        ParseLangID(language) != ParseLangID(SystemLanguage.Japanese) && (count == 1 || count == -1);
}
