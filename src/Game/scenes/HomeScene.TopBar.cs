/*
 * Lays out the top of the home screen and links it to the rest. BuildTopBar makes the Jem pill,
 * its small added-amount popup and the daily bonus, and hands the Jem bar to the reward popup,
 * which must exist by then. BuildTitleAndTutorials puts the logo and the three tutorial buttons in
 * the same place and gives both to the context, with the tutorials hidden at first. Gem and the
 * colours are shared with the scene's other builders.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using R3;
using Vosk.Presenter;
using Vosk.Views;

namespace Vosk.Scenes;

// The top of the home screen: the Jem bar with its added-Jem popup, the daily bonus, the title or the
// tutorial buttons.
public sealed partial class HomeScene
{
    private static readonly Color JemBlue = Color.FromHex("#4FD1E8");
    private static readonly Color JemDeep = Color.FromHex("#1A6E8C");
    /// <summary>
    /// Marks progress in two places: the fill of the quest bars and the cleared tag on a tutorial
    /// button.
    /// </summary>
    private static readonly Color Cleared = Color.FromHex("#4CC77A");

    /// <summary>A Jem: a faceted blue diamond.</summary>
    private static SceneObject Gem(SceneObject parent, string name, Vector2 position, float size)
    {
        var gem = Ui.Node(parent, name, position, new Vector2(size, size));
        // The body is a square turned 45 degrees below, so its visible width is the diagonal. The
        // factor 0.72 brings that close to the asked size: for 100, a side of 72 gives a diagonal
        // near 102, before the rounded corners trim it.
        var body = Ui.Panel(gem, "body", Vector2.Zero, new Vector2(size * 0.72f, size * 0.72f), JemBlue, size * 0.12f);
        body.GradientBottom = JemDeep;
        // The outline grows with the Jem but keeps at least 2: a size of 76 gives 4.56, and the
        // floor takes over below about 33.
        body.OutlineWidth = Math.Max(2f, size * 0.06f);
        body.OutlineColor = Color.FromHex("#E8FBFF");
        // Body and glint both ignore the pointer, so a click on a Jem inside a button reaches the
        // button.
        body.RaycastTarget = false;
        body.Rect.LocalEulerAngles = new Vector3(0, 0, 45);
        var glint = Ui.Panel(gem, "glint", new Vector2(-size * 0.12f, size * 0.12f), new Vector2(size * 0.18f, size * 0.18f), Color.FromHex("#FFFFFFC0"), size * 0.09f);
        glint.Kind = ImageKind.Ellipse;
        glint.RaycastTarget = false;
        return gem;
    }

    private static void BuildTopBar(SceneObject canvas, HomeSceneElements e)
    {
        var bar = Ui.Node(canvas, "TopBar", new Vector2(0, 868), new Vector2(1080, 130));
        var pill = Ui.Panel(bar, "jem", new Vector2(-330, 0), new Vector2(330, 96), Palette.PanelTop, 48f);
        pill.GradientBottom = Palette.PanelBottom;
        pill.OutlineWidth = 3f;
        pill.OutlineColor = JemBlue;
        Gem(pill.SceneObject, "gem", new Vector2(-118, 0), 76f);
        var jemText = Ui.Text(pill.SceneObject, "value", new Vector2(40, 0), new Vector2(220, 76), 48f, Palette.White, bold: true);
        jemText.AutoSizeMin = 26f;

        // Below the left end of the pill, clear of the logo and the tutorial header in the middle.
        var popup = Ui.Panel(bar, "added", new Vector2(-410, -98), new Vector2(164, 56), Color.FromHex("#0F3A4CE8"), 28f);
        popup.OutlineWidth = 2f;
        popup.OutlineColor = JemBlue;
        popup.RaycastTarget = false;
        var plus = Ui.Text(popup.SceneObject, "plus", new Vector2(-52, 0), new Vector2(36, 52), 34f, Palette.Gold, bold: true);
        plus.Text = "+";
        var added = Ui.Text(popup.SceneObject, "value", new Vector2(16, 0), new Vector2(100, 52), 34f, Palette.Gold, bold: true);
        added.AutoSizeMin = 26f;
        popup.SceneObject.SetActive(false);
        var jemBar = bar.AddComponent<JemTopBarPresenter>();
        jemBar.jemText = jemText;
        jemBar.addJemText = added;
        jemBar.popup = popup.SceneObject;
        e.JemBar = jemBar;
        // The reward popup was built before the bar existed, so its link to the bar is made here.
        // This throws if BuildRewardPopup has not run.
        e.RewardPopup.jemTopBarPresenter = jemBar;

        // The daily bonus: a button while today's bonus waits, a line once it is taken.
        var remain = Ui.Text(bar, "bonus remain", new Vector2(80, 0), new Vector2(330, 80), 28f, Palette.Parchment);
        remain.AutoSizeMin = 22f;
        // The button and the remaining-time line share one centre, and neither is hidden here;
        // DailyBonus gets both to switch between.
        var bonus = HomeButton(bar, "bonus", new Vector2(80, 0), new Vector2(330, 100), "HOME_BONUS", 30f);
        // Makes room for the Jem: the label spans -91 to 159, and the Jem, 60 wide at -124, ends
        // at -94.
        bonus.Label.Rect.AnchoredPosition = new Vector2(34, 0);
        bonus.Label.Rect.SizeDelta = new Vector2(250, 80);
        Gem(bonus.Button.SceneObject, "gem", new Vector2(-124, 0), 60f);
        var shine = bonus.Button.SceneObject.AddComponent<ShineEffect>();
        shine.Play();
        var daily = bar.AddComponent<DailyBonus>();
        daily.remainTimeText = remain;
        daily.bonusButtonObject = bonus.Button.SceneObject;
        daily.bonusButton = bonus.Button;
        daily.getRewardPopup = e.RewardPopup;
        e.DailyBonus = daily;
    }

    private static void BuildTitleAndTutorials(SceneObject canvas, HomeSceneElements e)
    {
        var title = Ui.Node(canvas, "TitleView", new Vector2(0, 690), new Vector2(1000, 240));
        var logo = Ui.Text(title, "logo", new Vector2(0, 30), new Vector2(900, 190), 150f, Palette.Gold, bold: true);
        logo.Text = "VOSK";
        logo.OutlineWidth = 6f;
        logo.OutlineColor = Color.FromHex("#3A1E05");
        logo.ShadowOffset = new Vector2(0, -8);
        Caption(title, "subtitle", new Vector2(0, -80), new Vector2(900, 56), 36f, Palette.Parchment, "HOME_SUBTITLE");
        e.Context.titleView = title;

        var tutorials = Ui.Node(canvas, "TutorialView", new Vector2(0, 690), new Vector2(1040, 250));
        tutorials.SetActive(false);
        Caption(tutorials, "header", new Vector2(0, 92), new Vector2(960, 56), 34f, Palette.Parchment, "HOME_TUTORIAL_HEADER");
        for (var i = 0; i < 3; i++)
            e.Context.tutorialButtonView.Add(TutorialButton(tutorials, e, i));
        e.Context.tutorialView = tutorials;
    }

    private static TutorialButtonView TutorialButton(SceneObject parent, HomeSceneElements e, int index)
    {
        // Names, text IDs and StartTutorial count from 1, positions from 0: indexes 0 to 2 put the
        // buttons at x -340, 0 and 340, which leaves 20 between them at 320 wide.
        var number = index + 1;
        var root = Ui.Node(parent, "tutorial " + number, new Vector2(-340 + index * 340, -40), new Vector2(320, 170));
        var button = HomeButton(root, "button", Vector2.Zero, new Vector2(320, 170), "TutorialScenario" + number, 34f);
        button.Label.Rect.AnchoredPosition = new Vector2(0, 44);
        button.Label.Rect.SizeDelta = new Vector2(290, 56);
        // The two tags lie on the same spot, and neither is hidden here; the view gets them as
        // toggleOff and toggleOn.
        var off = Caption(button.Button.SceneObject, "not cleared", new Vector2(-62, -34), new Vector2(170, 44), 24f, Palette.Ink, "HOME_TUTORIAL_NEW", bold: false);
        var on = Ui.Panel(button.Button.SceneObject, "cleared", new Vector2(-62, -34), new Vector2(170, 48), Cleared, 24f);
        on.RaycastTarget = false;
        Caption(on.SceneObject, "caption", Vector2.Zero, new Vector2(160, 44), 24f, Palette.White, "HOME_TUTORIAL_CLEARED");
        var reward = Ui.Node(button.Button.SceneObject, "reward", new Vector2(88, -34), new Vector2(130, 50));
        var rewardGroup = reward.AddComponent<CanvasGroup>();
        // Lets a click on the reward fall through to the button beneath it.
        rewardGroup.BlocksRaycasts = false;
        Gem(reward, "gem", new Vector2(-38, 0), 44f);
        var amount = Ui.Text(reward, "amount", new Vector2(20, 0), new Vector2(80, 44), 30f, Palette.Ink, bold: true);
        amount.Text = "100";
        var view = root.AddComponent<TutorialButtonView>();
        view.buttonObject = root;
        view.toggleOff = off.SceneObject;
        view.toggleOn = on.SceneObject;
        view.rewardJem = rewardGroup;
        e.TutorialButtons.Add(button.Button);
        // The tuple carries e itself, so by the time of a click StartTutorial also sees what later
        // build steps stored in it.
        button.Button.OnClickAsObservableSafety(0.3f, 0.3f).Subscribe((e, number), static (_, s) => StartTutorial(s.e, s.number)).AddTo(button.Button);
        return view;
    }
}
