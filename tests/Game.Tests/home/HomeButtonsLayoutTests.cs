using System.Numerics;
using Engine.Platform;
using Engine.Scenes;
using Engine.UI;

namespace Game.Tests.Home;

/// <summary>
/// The home screen's buttons come from several features (start, quests, records, Continue, a pasted
/// code, share); with every one of them showing, none covers another, or a tap meant for one reaches
/// its neighbour.
/// </summary>
public sealed class HomeButtonsLayoutTests
{
    [Fact]
    public void No_button_of_the_home_screen_covers_another()
    {
        using var home = new HomeHost(beforeLoad: () => PlayerPrefs.SetInt("Star_-3_0_0", 3));
        // Continue shows only with an interrupted battle; shown here so its place is checked too.
        home.E.Continue.continueButton.SceneObject.SetActive(true);
        home.Host.Step();

        var canvas = home.Host.Scene.Roots.Single(r => r.Name == "Canvas");
        var buttons = new List<(string Name, Vector2 Min, Vector2 Max)>();
        Collect(canvas, buttons);
        Assert.Contains(buttons, b => b.Name == "ContinueButton");
        Assert.Contains(buttons, b => b.Name == "QuestButton");

        var overlaps = new List<string>();
        for (var i = 0; i < buttons.Count; i++)
            for (var j = i + 1; j < buttons.Count; j++)
                if (Overlap(buttons[i], buttons[j]))
                    overlaps.Add($"{buttons[i].Name} and {buttons[j].Name}");
        Assert.True(overlaps.Count == 0, string.Join("\n", overlaps));
    }

    private static void Collect(SceneObject obj, List<(string, Vector2, Vector2)> into)
    {
        if (!obj.ActiveSelf)
            return;
        if (obj.GetComponent<Button>() is not null)
        {
            var rect = obj.Rect.LocalRect;
            var a = obj.Rect.LocalToCanvasPoint(new Vector2(rect.X, rect.Y));
            var b = obj.Rect.LocalToCanvasPoint(new Vector2(rect.X + rect.Width, rect.Y + rect.Height));
            into.Add((obj.Name, Vector2.Min(a, b), Vector2.Max(a, b)));
            return; // a button's own parts are its own
        }
        foreach (var child in obj.Children)
            Collect(child, into);
    }

    private static bool Overlap((string, Vector2 Min, Vector2 Max) a, (string, Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
}
