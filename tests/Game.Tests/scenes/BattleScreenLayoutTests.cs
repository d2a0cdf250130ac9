using Engine.Assets;
using Engine.Desktop.Text;
using Engine.Platform;
using Engine.Scenes;
using Engine.Testing;
using Engine.UI;
using Halvane.Entity;
using Halvane.Manager;
using Vosk.Bot;
using Vosk.Contexts;

namespace Game.Tests.Scenes;

/// <summary>The battle screen measured with the shipped fonts: every label fits its box, in both languages.</summary>
public sealed class BattleScreenLayoutTests
{
    [Theory]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.Japanese)]
    public void Every_label_of_the_battle_screen_fits_its_box(int language)
    {
        using var fonts = FontLibrary.LoadShipped(System.IO.Path.Combine(ResourceLoader.AssetsRoot, "fonts"));
        using var host = new TestHost(new TestHostOptions { Seed = 2, Resources = new ResourceLoader(ResourceLoader.DefaultRoot) });
        host.Runtime.TextMeasurer = fonts;
        LocalStrageManager.SetClass(PersistentKeys.SystemSetting, new SystemSettingEntity { seVolume = 1f, bgmVolume = 1f, lang = language });
        var context = BattleRunner.Start(host, new BattleOptions());
        host.RunFastUntil(() => context.actionSelectPopup.SceneObject.ActiveInHierarchy, 120);
        Assert.Equal(language, TextManager.CurrentLanguage);

        var overflowing = new List<string>();
        foreach (var root in host.Scene.Roots)
            Walk(root, overflowing);
        Assert.True(overflowing.Count == 0, "labels that do not fit:\n" + string.Join("\n", overflowing));
    }

    private static void Walk(SceneObject obj, List<string> overflowing)
    {
        if (obj.GetComponent<Label>() is { } label && label.Text.Length > 0 && label.Layout.Overflows)
            overflowing.Add($"{Path(obj)}: \"{label.PlainText}\" in {label.Rect.Size}");
        foreach (var child in obj.Children)
            Walk(child, overflowing);
    }

    private static string Path(SceneObject obj) => obj.Parent is null ? obj.Name : Path(obj.Parent) + "/" + obj.Name;
}
