/*
 * Keeps the current page in scenarioID, which runs from 1 to LastScenario. Start and both page
 * buttons go through Show, which redraws the page, stores the ID in the game settings and then
 * raises Shown. Next and Prev stop at the ends, so paging does not wrap.
 */
using System.Globalization;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.UI;
using Halvane.Manager;
using R3;

/// <summary>Pages through the scenarios: picture, description, and the controls a playable scenario offers.</summary>
public sealed class ScenarioSelectPresenter : Component
{
    /// <summary>The last scenario page.</summary>
    public const int LastScenario = 2;

    public HomeContext homeContext = null!;
    public Button nextButton = null!;
    public Button prevButton = null!;
    public Image scenarioImage = null!;
    public Label scenarioDetailText = null!;
    public List<Sprite> scenarioIcons = new();
    public SceneObject Difficulty = null!;
    public SceneObject InitialHero = null!;
    public SceneObject Buttons = null!;
    public GameSettingSetter gameSettingSetter = null!;
    public int scenarioID;

    /// <summary>Raised at the end of each <see cref="Show"/> with the page shown (the scene changes its background).</summary>
    public event Action<int>? Shown;

    protected override void Start()
    {
        // Replaces any preset page; only handlers attached before this first Show hear about page
        // 1.
        scenarioID = 1;
        Show();
        nextButton.OnClickAsObservableSafety(0.3f, 0.3f).Subscribe(this, static (_, self) => self.Next()).AddTo(this);
        prevButton.OnClickAsObservableSafety(0.3f, 0.3f).Subscribe(this, static (_, self) => self.Prev()).AddTo(this);
    }

    public void Show()
    {
        // Pages count from 1 and the list from 0, so page 2 takes icon 1; with too few icons the
        // previous picture stays.
        if (scenarioID - 1 < scenarioIcons.Count)
            scenarioImage.Sprite = scenarioIcons[scenarioID - 1];
        scenarioDetailText.Text = TextManager.Get("SCENARIO_DETAIL" + scenarioID.ToString(CultureInfo.InvariantCulture));
        // Stored before UpdateStar below, which takes the scenario from the game settings.
        gameSettingSetter.SetScenarioID(scenarioID);
        prevButton.SceneObject.SetActive(scenarioID != 1);
        nextButton.SceneObject.SetActive(scenarioID != LastScenario);
        // The last page offers no play controls: with LastScenario at 2, page 1 shows them and
        // page 2 only the way back.
        var playable = scenarioID != LastScenario;
        Difficulty.SetActive(playable);
        InitialHero.SetActive(playable);
        Buttons.SetActive(playable);
        homeContext.UpdateStar();
        Shown?.Invoke(scenarioID);
    }

    private void Next()
    {
        Log.Info("next");
        if (scenarioID == LastScenario)
            return;
        scenarioID++;
        Show();
    }

    private void Prev()
    {
        Log.Info("prev");
        if (scenarioID == 1)
            return;
        scenarioID--;
        Show();
    }

    protected override void OnDestroy() => Shown = null;
}
