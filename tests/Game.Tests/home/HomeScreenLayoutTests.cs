using Engine.Assets;
using Engine.Desktop.Text;
using Engine.Platform;
using Engine.Scenes;
using Engine.UI;
using Halvane.Entity;
using Halvane.Manager;
using Vosk.Contexts;
using Vosk.Views;

namespace Game.Tests.Home;

/// <summary>
/// The home screen and its popups measured with the shipped fonts, in both languages: every label
/// fits its box without stranding a character on a line of its own, and reads at the default window
/// (22 canvas units on the screen, 32 in popups, about 11 px and 16 px on a 1080-line monitor).
/// </summary>
public sealed class HomeScreenLayoutTests
{
    private const float BoardMinimum = 22f;
    private const float PopupMinimum = 32f;

    public static TheoryData<int, string> Screens()
    {
        var data = new TheoryData<int, string>();
        foreach (var language in new[] { SystemLanguage.English, SystemLanguage.Japanese })
            foreach (var screen in new[] { "tutorials", "title", "reward", "unlock short", "unlock enough", "quests", "quit", "second page" })
                data.Add(language, screen);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_label_fits_its_box_and_reads_at_the_default_window(int language, string screen)
    {
        var title = screen != "tutorials" && screen != "reward";
        using var home = new HomeHost(beforeLoad: () =>
        {
            LocalStrageManager.SetClass(PersistentKeys.SystemSetting, new SystemSettingEntity { seVolume = 1f, bgmVolume = 1f, lang = language });
            LocalStrageManager.Save();
            if (title)
            {
                PlayerPrefs.SetInt("Star_-3_0_0", 3);
                PlayerPrefs.SetInt(PersistentKeys.LastGetDate, 20260401);
                PlayerPrefs.SetInt(PersistentKeys.Jem, screen == "unlock enough" ? 12345 : 40);
                // One quest done and claimed, so its mask and countdown show too.
                PlayerPrefs.SetInt("QuestId0", 8);
                PlayerPrefs.SetInt("questAchievement0", 12);
                PlayerPrefs.SetInt(PersistentKeys.QuestLastUnixTime(2), Vosk.Presenter.QuestPanelPresenter.ToUnixTime(HomeHost.Morning.AddHours(-3)));
            }
        });
        using var fonts = FontLibrary.LoadShipped(Path.Combine(ResourceLoader.AssetsRoot, "fonts"));
        home.Host.Runtime.TextMeasurer = fonts;
        Assert.Equal(language, TextManager.CurrentLanguage);
        switch (screen)
        {
            case "reward":
                home.Tap(home.E.DailyBonus.bonusButton);
                break;
            case "unlock short":
            case "unlock enough":
                home.Tap(home.E.Heroes[3].button);
                break;
            case "quests":
                home.Tap(home.E.QuestButton);
                home.Host.StepSeconds(1.1);
                break;
            case "quit":
                home.Back();
                break;
            case "second page":
                home.Tap(home.E.Scenario.nextButton);
                break;
        }

        var faults = new List<string>();
        foreach (var root in home.Host.Scene.Roots)
            Walk(root, inPopup: false, inCard: false, faults);
        Assert.True(faults.Count == 0, $"{screen}:\n" + string.Join("\n", faults));
    }

    internal static void Walk(SceneObject obj, bool inPopup, bool inCard, List<string> faults)
    {
        if (!obj.ActiveSelf)
            return;
        inPopup |= obj.Name is "Popups" or "Settings";
        // The card widget is the battle's own; its sizes are measured with the battle screen.
        inCard |= obj.GetComponent<CardView>() is not null;
        if (obj.GetComponent<Label>() is { } label && label.Text.Length > 0)
            Check(obj, label, inPopup ? PopupMinimum : BoardMinimum, inCard, faults);
        foreach (var child in obj.Children)
            Walk(child, inPopup, inCard, faults);
    }

    private static void Check(SceneObject obj, Label label, float minimum, bool inCard, List<string> faults)
    {
        var layout = label.Layout;
        var where = $"{Describe(obj)}: \"{label.PlainText}\"";
        if (layout.Overflows)
            faults.Add($"{where} does not fit {label.Rect.Size}");
        if (!inCard && label.FontSize * layout.Scale < minimum - 0.01f)
            faults.Add($"{where} is drawn at {label.FontSize * layout.Scale:0.#}, below {minimum}");
        // A line of one character: the caption wrapped its last letter away.
        var lines = layout.Runs.GroupBy(r => r.Baseline).Select(g => string.Concat(g.Select(r => r.Text)).Trim()).ToList();
        if (lines.Count > 1 && lines.Any(l => l.Length == 1))
            faults.Add($"{where} strands a character: {string.Join(" | ", lines)}");
    }

    private static string Describe(SceneObject obj) => obj.Parent is null ? obj.Name : Describe(obj.Parent) + "/" + obj.Name;
}
