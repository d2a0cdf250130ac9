/*
 * Builds the quest button and the popup it opens, in static steps that Build calls with one shared
 * HomeSceneElements. BuildQuestPopup makes three panels through QuestPanel, and each panel gets
 * two presenters wired to its texts, bar, claim button and mask. The popup has to be built before
 * the button, because the click subscription takes the popup reference at that moment. The reward
 * popup, the Jem bar and the tick timer must be in the elements even earlier, since QuestPanel
 * copies those references as it runs.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using R3;
using Vosk.Presenter;
using Vosk.Views;

namespace Vosk.Scenes;

// The quest button and the quest popup: three panels, each with its quest, its points and bar, the
// reward button, and the mask with the countdown after a claim.
public sealed partial class HomeScene
{
    private static void BuildQuestButton(SceneObject canvas, HomeSceneElements e)
    {
        // Fits between Continue and the pasted code: 440 wide around 0, it ends at x 220, and the
        // 280-wide neighbour centred at 390 begins at 250.
        var quest = HomeButton(canvas, "QuestButton", new Vector2(0, BottomRowY), new Vector2(440, 110), "HOME_QUESTS", 38f);
        // Shifted right to clear the scroll icon: the icon ends at x -142, and the label, 330 wide
        // around 30, begins at -135.
        quest.Label.Rect.AnchoredPosition = new Vector2(30, 0);
        quest.Label.Rect.SizeDelta = new Vector2(330, 90);
        var scroll = Ui.Panel(quest.Button.SceneObject, "scroll", new Vector2(-170, 0), new Vector2(56, 70), Palette.Parchment, 8f);
        scroll.OutlineWidth = 3f;
        scroll.OutlineColor = Palette.Ink;
        // The icon and its lines ignore the pointer, so a press on them still counts for the
        // button underneath.
        scroll.RaycastTarget = false;
        for (var i = 0; i < 3; i++)
        {
            var line = Ui.Panel(scroll.SceneObject, "line " + i, new Vector2(0, 18 - i * 18), new Vector2(34, 5), Palette.Ink, 2f);
            line.RaycastTarget = false;
        }
        // The popup travels as the subscription's state, which lets the lambda be static; AddTo
        // ends the subscription together with the button.
        quest.Button.OnClick.Subscribe(e.QuestPopup, static (_, p) => p.SetActive(true)).AddTo(quest.Button);
        e.Context.questButton = quest.Button.SceneObject;
        e.QuestButton = quest.Button;
    }

    private static void BuildQuestPopup(SceneObject popups, HomeSceneElements e)
    {
        var root = Modal(popups, "QuestPopup");
        var window = Window(root, new Vector2(0, 40), new Vector2(980, 1300)).SceneObject;
        Caption(window, "title", new Vector2(0, 570), new Vector2(800, 80), 54f, Palette.Gold, "HOME_QUESTS");
        // Centres fall at y 300, -30 and -360, so panels 300 high leave gaps of 30. The count must
        // not pass the length of QuestRewards, which QuestPanel indexes by slot: a fourth pass
        // would throw.
        for (var i = 0; i < 3; i++)
            QuestPanel(window, e, i, 300 - i * 330);
        var close = CloseButton(window, new Vector2(0, -584));
        close.OnClick.Subscribe(root, static (_, r) => r.SetActive(false)).AddTo(close);
        e.QuestPopup = root;
        e.QuestClose = close;
    }

    private static void QuestPanel(SceneObject window, HomeSceneElements e, int slot, float y)
    {
        var panel = Ui.Panel(window, "quest " + slot, new Vector2(0, y), new Vector2(900, 300), Palette.Parchment, 22f);
        panel.GradientBottom = Palette.ParchmentDark;
        panel.OutlineWidth = 3f;
        panel.OutlineColor = Palette.GoldDark;
        var p = panel.SceneObject;
        // The left side stops short of the claim button, which begins at x 215: this text ends at
        // 190 and the points beside the bar at 205.
        var text = Ui.Text(p, "quest", new Vector2(-120, 70), new Vector2(620, 110), 38f, Palette.Ink, bold: true, align: TextAlign.Left);
        text.AutoSizeMin = 24f;

        var track = Ui.Panel(p, "bar", new Vector2(-180, -60), new Vector2(500, 36), Color.FromHex("#3A2E22"), 18f);
        var fill = Ui.Panel(track.SceneObject, "fill", Vector2.Zero, new Vector2(500, 36), Cleared, 18f);
        fill.GradientBottom = Color.FromHex("#2C8A52");
        fill.RaycastTarget = false;
        // Not interactable, so the player cannot drag the bar; its value is left to the presenter
        // that receives it below.
        var slider = track.SceneObject.AddComponent(new Slider { FillRect = fill.Rect, Interactable = false });
        var points = Ui.Text(p, "points", new Vector2(140, -60), new Vector2(130, 50), 34f, Palette.Ink, bold: true);

        var claim = HomeButton(p, "claim", new Vector2(320, -20), new Vector2(210, 180), "HOME_QUEST_CLAIM", 34f);
        // Raised to leave the lower half for the price line: the caption spans y 10 to 70, the gem
        // -58 to -2.
        claim.Label.Rect.AnchoredPosition = new Vector2(0, 40);
        claim.Label.Rect.SizeDelta = new Vector2(190, 60);
        var shine = claim.Button.SceneObject.AddComponent<ShineEffect>();
        Gem(claim.Button.SceneObject, "gem", new Vector2(-44, -30), 56f);
        var reward = Ui.Text(claim.Button.SceneObject, "jem", new Vector2(30, -30), new Vector2(110, 56), 36f, Palette.Ink, bold: true);

        // Over the whole panel while it waits: it catches the pointer, and hides the quest enough
        // that its text does not tangle with the countdown's caption.
        var mask = Ui.Panel(p, "mask", Vector2.Zero, new Vector2(900, 300), Color.FromHex("#120E1CF4"), 22f);
        // Caption and countdown are children of the mask, so switching that one object shows or
        // hides them with it.
        Caption(mask.SceneObject, "caption", new Vector2(0, 50), new Vector2(700, 56), 34f, Palette.Parchment, "HOME_QUEST_NEXT");
        var countdown = Ui.Text(mask.SceneObject, "countdown", new Vector2(0, -30), new Vector2(500, 90), 68f, Palette.Gold, bold: true);
        countdown.OutlineWidth = 3f;

        // The presenters live outside the popup: they start with the scene, open or not.
        var presenters = e.Context.SceneObject.CreateChild("quest " + slot);
        var quest = presenters.AddComponent<DailyQuestPresenter>();
        quest.questNum = slot;
        quest.questText = text;
        quest.questPointText = points;
        quest.questPointSlider = slider;
        quest.getRewardButton = claim.Button;
        quest.uiShiny = shine;
        var claimPanel = presenters.AddComponent<QuestPanelPresenter>();
        claimPanel.questNum = slot;
        // Pays 50, 50 or 100 Jem for slots 0, 1 and 2.
        claimPanel.jemNum = QuestRewards[slot];
        claimPanel.jemTopBarPresenter = e.JemBar;
        claimPanel.getRewardPopup = e.RewardPopup;
        claimPanel.rewardButton = claim.Button;
        claimPanel.uiShiny = shine;
        claimPanel.nextQuestMask = mask.SceneObject;
        claimPanel.nextQuestRemainTimeText = countdown;
        claimPanel.tick = e.Tick;
        claimPanel.jemNumText = reward;
        // Appended in slot order, so index i in both lists is the panel with questNum i.
        e.Quests.Add(quest);
        e.QuestPanels.Add(claimPanel);
    }
}
