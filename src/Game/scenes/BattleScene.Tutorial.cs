using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Vosk.Contexts;
using Vosk.Views;

namespace Vosk.Scenes;

// The tutorials' dialogue and guide arrows, above every other popup so a closing line reads over the result.
public sealed partial class BattleScene
{
    public const string GuideCharacterSprite = "Tutorial/Guide";

    /// <summary>Where the guide arrows point: the attack counter, the enemy's life badge, the enemy, the play field.</summary>
    public static readonly Vector2 AttackArrowAt = new(0, 10);
    public static readonly Vector2 EnemyLifeArrowAt = new(-205, EnemyFieldY - 136);
    public static readonly Vector2 EnemyCardArrowAt = new(0, EnemyFieldY + 215);
    public static readonly Vector2 PlayArrowAt = new(0, -470);

    private static void BuildTutorial(SceneObject popups, GameContext context)
    {
        var root = popups.CreateChild("TutorialPopup");
        root.Rect.StretchToParent();
        var presenter = root.AddComponent<TutorialPresenter>();
        presenter.group = root.AddComponent<CanvasGroup>();
        // A light veil: it catches the pointer while a line is read but leaves the board readable.
        var veil = Ui.Dimmer(root, "veil");
        veil.Color = Color.FromHex("#00000040");

        var box = Window(root, new Vector2(0, -700), new Vector2(1040, 400));
        presenter.wordbox = box.Rect;
        var plate = Ui.Panel(box.SceneObject, "speaker plate", new Vector2(-40, 200), new Vector2(320, 64), Palette.Gold, 32f);
        plate.GradientBottom = Palette.GoldDark;
        plate.RaycastTarget = false;
        presenter.roleText = Ui.Text(plate.SceneObject, "speaker", Vector2.Zero, new Vector2(300, 56), 34f, Palette.Ink, bold: true);
        presenter.roleText.AutoSizeMin = 18f;
        presenter.titleText = Ui.Text(box.SceneObject, "title", new Vector2(140, 120), new Vector2(720, 56), 34f, Palette.Gold, bold: true, align: TextAlign.Left);
        presenter.titleText.AutoSizeMin = 18f;
        presenter.chatText = Ui.Text(box.SceneObject, "message", new Vector2(0, -20), new Vector2(960, 200), 38f, Palette.Parchment, align: TextAlign.TopLeft);
        presenter.chatText.AutoSizeMin = 22f;
        var ok = Ui.Button(box.SceneObject, "ok", new Vector2(390, -150), new Vector2(200, 76), "", 36f);
        ok.Label.SceneObject.AddComponent<Halvane.UI.AutoTextSetter>().TextID = "UI_OK";
        presenter.okButton = ok.Button;

        var character = Ui.Icon(root, "character", new Vector2(-370, -420), 300f, Palette.Parchment, GuideCharacterSprite);
        presenter.character = character.Rect;
        root.SetActive(false);
        context.tutorialPopup = presenter;

        context.guidArrow_AttackValue = GuideArrow(popups, "guidArrow_AttackValue", AttackArrowAt, 0f);
        context.guidArrow_EnemyLife = GuideArrow(popups, "guidArrow_EnemyLife", EnemyLifeArrowAt, 90f);
        context.guidArrow_EnemyCard = GuideArrow(popups, "guidArrow_EnemyCard", EnemyCardArrowAt, 0f);
        var play = GuideArrow(popups, "playFromHandGuidArrow", PlayArrowAt, 180f);
        context.playFromHandGuidArrow = play.AddComponent<PlayFromHandGuidArrow>();
    }

    /// <summary>
    /// A gold arrow drawn from three bars, pointing down when <paramref name="rotation"/> is 0 (degrees,
    /// counter-clockwise); hidden until a tutorial shows it. It never takes the pointer.
    /// </summary>
    private static SceneObject GuideArrow(SceneObject parent, string name, Vector2 at, float rotation)
    {
        var arrow = Ui.Node(parent, name, at, new Vector2(90, 110));
        arrow.Rect.LocalEulerAngles = new Vector3(0, 0, rotation);
        arrow.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        arrow.AddComponent<GuidArrowView>();
        void Bar(string part, Vector2 position, Vector2 size, float angle)
        {
            var bar = Ui.Panel(arrow, part, position, size, Palette.Gold, size.X / 2f);
            bar.OutlineWidth = 4f;
            bar.OutlineColor = Palette.Ink;
            bar.RaycastTarget = false;
            bar.Rect.LocalEulerAngles = new Vector3(0, 0, angle);
        }
        Bar("shaft", new Vector2(0, 18), new Vector2(28, 80), 0f);
        Bar("left", new Vector2(-18, -22), new Vector2(28, 62), 45f);
        Bar("right", new Vector2(18, -22), new Vector2(28, 62), -45f);
        arrow.SetActive(false);
        return arrow;
    }
}
