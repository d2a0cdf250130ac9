/*
 * Builds the home scene's overlay panels hidden and hands their parts to the presenters that run
 * them. Modal makes the full-screen root and Window the framed panel in it; a builder fills that
 * window, then stores the result in the shared HomeSceneElements, where later builders look for
 * it. The reward popup has to come before the top bar and the quest panels, which take it from
 * there, and the unlock panel needs the Context to be set. The loading panel goes without Modal:
 * it covers the screen with its own image and keeps its ChangeScene outside the hidden part.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Halvane.UI;
using R3;
using Vosk.Presenter;
using Vosk.Views;

namespace Vosk.Scenes;

// The home screen's popups: reward, hero unlock, quit and the loading panel. Modal ones dim and
// block what lies behind them.
public sealed partial class HomeScene
{
    /// <summary>
    /// Returns the root already inactive, so a popup stays hidden while it is filled and until
    /// something activates it. The dimmer goes in before the caller's window, which puts it behind
    /// that window.
    /// </summary>
    private static SceneObject Modal(SceneObject parent, string name)
    {
        var root = parent.CreateChild(name);
        root.Rect.StretchToParent();
        root.AddComponent<CanvasGroup>();
        Ui.Dimmer(root);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// The outline is gold unless the caller passes a colour. Contents are placed from the window's
    /// centre: in the reward window, 800 high, y runs from -400 to 400, and its close button, 84
    /// high at -318, ends at -360.
    /// </summary>
    private static Image Window(SceneObject parent, Vector2 position, Vector2 size, Color? outline = null)
    {
        var panel = Ui.Panel(parent, "window", position, size, Palette.PanelTop, 28f);
        panel.GradientBottom = Palette.PanelBottom;
        panel.OutlineWidth = 3f;
        panel.OutlineColor = outline ?? Palette.Gold;
        return panel;
    }

    private static void BuildRewardPopup(SceneObject popups, HomeSceneElements e)
    {
        var root = Modal(popups, "GetRewardPopup");
        var holder = root.CreateChild("presenter");
        // The presenter sits on a child of the panel it controls, so it is inactive along with the
        // panel until the popup is shown.
        var presenter = holder.AddComponent<GetRewardPopupPresenter>();
        presenter.panel = root;
        var window = Window(root, new Vector2(0, 40), new Vector2(760, 800), JemBlue).SceneObject;
        Caption(window, "title", new Vector2(0, 322), new Vector2(680, 80), 50f, Palette.Gold, "HOME_REWARD_TITLE");
        var glow = Ui.Panel(window, "glow", new Vector2(0, 110), new Vector2(300, 300), JemBlue.WithAlpha(0.22f), 150f);
        glow.Kind = ImageKind.Ellipse;
        glow.RaycastTarget = false;
        glow.SceneObject.AddComponent<ShineEffect>().Play();
        presenter.RewardJem = Gem(window, "jem", new Vector2(0, 120), 210f);
        // The card back takes the same spot as the Jem and is hidden below, so the popup starts
        // out showing a Jem. The presenter holds both and can swap them without moving anything.
        var card = CardTemplate.CreateBack(Ui.Node(window, "card", new Vector2(0, 120), CardTemplate.Size));
        presenter.RewardCard = card.SceneObject;
        presenter.RewardCard.SetActive(false);
        var times = Ui.Text(window, "times", new Vector2(-40, -66), new Vector2(60, 80), 48f, Palette.Parchment, bold: true);
        times.Text = "×";
        presenter.RewardNumText = Ui.Text(window, "amount", new Vector2(50, -66), new Vector2(180, 90), 70f, Palette.Gold, bold: true);
        presenter.RewardNumText.OutlineWidth = 3f;
        var get = HomeButton(window, "get", new Vector2(0, -190), new Vector2(420, 110), "HOME_REWARD_GET", 44f);
        get.Button.SceneObject.AddComponent<ShineEffect>().Play();
        // Neither button is subscribed here: both go to the presenter, unlike those of the unlock
        // panel, whose clicks are wired in its builder.
        presenter.getButton = get.Button;
        var close = CloseButton(window, new Vector2(0, -318));
        presenter.closeButton = close;
        e.RewardPopup = presenter;
    }

    private static void BuildReleasePanel(SceneObject popups, HomeSceneElements e)
    {
        var root = Modal(popups, "ReleaseHeroPanel");
        var holder = root.CreateChild("presenter");
        var presenter = holder.AddComponent<ReleaseHeroPresenter>();
        presenter.panel = root;
        presenter.homeContext = e.Context;
        var window = Window(root, new Vector2(0, 40), new Vector2(880, 1220)).SceneObject;
        Caption(window, "title", new Vector2(0, 530), new Vector2(800, 80), 52f, Palette.Gold, "HOME_UNLOCK_TITLE");
        var cardHolder = Ui.Node(window, "card", new Vector2(0, 220), CardTemplate.Size);
        // Scaling the holder enlarges the whole card evenly, while its layout keeps working in
        // CardTemplate.Size.
        cardHolder.Rect.LocalScale = new Vector3(1.6f, 1.6f, 1f);
        presenter.cardView = CardTemplate.Create(cardHolder);
        presenter.cardView.Movable = false;
        presenter.cardView.CanShowPopup = false;

        // Adds a line with a caption, a Jem and a number, and returns just the number's label,
        // with no text set, for the presenter. Rows are 84 high and sit at -110 and -210, which
        // leaves 16 between them.
        Label Row(string name, float y, string textId)
        {
            var row = Ui.Panel(window, name, new Vector2(0, y), new Vector2(640, 84), Color.FromHex("#00000050"), 20f);
            row.RaycastTarget = false;
            Caption(row.SceneObject, "caption", new Vector2(-150, 0), new Vector2(300, 60), 32f, Palette.Parchment, textId, bold: false);
            Gem(row.SceneObject, "gem", new Vector2(90, 0), 52f);
            var value = Ui.Text(row.SceneObject, "value", new Vector2(210, 0), new Vector2(180, 64), 42f, Palette.White, bold: true);
            return value;
        }

        presenter.jemText = Row("balance", -110, "HOME_UNLOCK_BALANCE");
        presenter.costText = Row("cost", -210, "HOME_UNLOCK_COST");
        var shortHint = Caption(window, "short", new Vector2(0, -295), new Vector2(700, 52), 34f, Palette.Physical, "HOME_UNLOCK_SHORT");
        var release = HomeButton(window, "release", new Vector2(0, -400), new Vector2(440, 116), "HOME_UNLOCK_BUTTON", 46f);
        presenter.shiny = release.Button.SceneObject.AddComponent<ShineEffect>();
        presenter.releaseButton = release.Button;
        // The presenter is passed as state, so the static lambda captures nothing, and AddTo ends
        // the subscription with its button.
        release.Button.OnClickAsObservableSafety(0.3f, 0.3f).Subscribe(presenter, static (_, p) => p.ReleaseInitialHeroCard()).AddTo(release.Button);
        presenter.shortHint = shortHint.SceneObject;
        var close = CloseButton(window, new Vector2(0, -530));
        close.OnClick.Subscribe(presenter, static (_, p) => p.Hide()).AddTo(close);
        e.Release = presenter;
        e.ReleaseShortHint = shortHint.SceneObject;
        e.ReleaseClose = close;
    }

    /// <summary>A popup's close button, inside its window at the bottom, quieter than the window's own action.</summary>
    private static Button CloseButton(SceneObject window, Vector2 position)
    {
        var close = HomeButton(window, "close", position, new Vector2(260, 84), "UI_CLOSE", 34f);
        HomeLook.PaintChoice(close.Button, chosen: false);
        return close.Button;
    }

    /// <summary>
    /// The stay button closes the dialog here. The quit button is handed out as QuitYes and gets
    /// its click in Build, since a static builder cannot reach the scene's own quit action.
    /// </summary>
    private static void BuildQuitDialog(SceneObject popups, HomeSceneElements e)
    {
        var root = Modal(popups, "QuitDialog");
        var window = Window(root, Vector2.Zero, new Vector2(780, 420)).SceneObject;
        Caption(window, "title", new Vector2(0, 90), new Vector2(700, 90), 46f, Palette.Parchment, "HOME_QUIT_TITLE");
        var yes = HomeButton(window, "quit", new Vector2(-180, -90), new Vector2(300, 100), "HOME_QUIT_YES", 38f);
        var no = HomeButton(window, "stay", new Vector2(180, -90), new Vector2(300, 100), "HOME_QUIT_NO", 38f);
        HomeLook.PaintChoice(yes.Button, chosen: false);
        no.Button.OnClick.Subscribe(root, static (_, r) => r.SetActive(false)).AddTo(no.Button);
        e.QuitDialog = root;
        e.QuitYes = yes.Button;
        e.QuitNo = no.Button;
    }

    /// <summary>
    /// The panel is a child of parent and is switched off, while ChangeScene goes on parent itself,
    /// which stays active. On the panel it would be inactive until the panel had been shown.
    /// </summary>
    private static void BuildLoadingPanel(SceneObject parent, HomeSceneElements e)
    {
        var root = parent.CreateChild("LoadPanel");
        root.Rect.StretchToParent();
        root.AddComponent(new Image { Color = Color.FromHex("#0B0D16F4"), GradientBottom = Color.FromHex("#05060BFF") });
        Gem(root, "gem", new Vector2(0, 140), 150f).AddComponent<LoadingSpin>();
        Caption(root, "caption", new Vector2(0, -10), new Vector2(800, 70), 44f, Palette.Parchment, "HOME_LOADING");
        var track = Ui.Panel(root, "bar", new Vector2(0, -110), new Vector2(720, 34), Color.FromHex("#2A2238"), 17f);
        track.OutlineWidth = 3f;
        track.OutlineColor = Palette.GoldDark;
        // The fill has the full size of its track, 720 by 34, and the slider takes its Rect to
        // show the value with. The slider's start value of 0 matches the 0% text.
        var fill = Ui.Panel(track.SceneObject, "fill", Vector2.Zero, new Vector2(720, 34), Palette.Gold, 17f);
        fill.GradientBottom = Palette.GoldDark;
        fill.RaycastTarget = false;
        var slider = track.SceneObject.AddComponent(new Slider { FillRect = fill.Rect, Interactable = false, Value = 0f });
        var percent = Ui.Text(root, "percent", new Vector2(0, -180), new Vector2(300, 60), 36f, Palette.Gold, bold: true);
        percent.Text = "0%";
        root.SetActive(false);
        var change = parent.AddComponent<ChangeScene>();
        change._loadPanel = root;
        change._slider = slider;
        change._text = percent;
        e.Context.changeScene = change;
        e.ChangeScene = change;
        e.LoadPanel = root;
        e.LoadSlider = slider;
        e.LoadText = percent;
    }
}
