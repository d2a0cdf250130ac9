using System.Globalization;
using Engine.Platform;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using Halvane.Manager;
using Vosk.Contexts;
using Vosk.History;
using Vosk.Models;

namespace Vosk.Presenter;

/// <summary>
/// The popup that ends a battle: counts the game, stores the stars of a win, grants the Jem of a
/// first three-star win, shows the outcome and completes when the player confirms.
/// </summary>
public sealed class ResultPopupPresenter : Component
{
    public Label _resultTitleText = null!;
    public Label _difficultyText = null!;
    public Label jemValueText = null!;
    public Button confirmButton = null!;
    public SceneObject winBadge = null!;
    public SceneObject loseBadge = null!;
    public SceneObject shine = null!;
    public SceneObject darkOre = null!;
    public SceneObject jemIcon = null!;
    public SceneObject? turnSlider;
    public SceneObject[] stars = [];

    /// <summary>Raised with true for a win and false for a loss as the result is shown (the scene plays its sound).</summary>
    public event Action<bool>? Shown;

    public SaveDataModel? saveDataModel;
    public bool loaded;

    protected override void Start()
    {
        saveDataModel = new SaveDataModel();
        loaded = true;
    }

    /// <summary>Stars of a win on a turn: 3 up to turn 20, 2 on turns 21 and 22, 1 after.</summary>
    public static int StarsFor(int turn) => turn <= 20 ? 3 : turn <= 22 ? 2 : 1;

    /// <summary>The scenario's name, followed on a win by the word for cleared (Japanese "ザルフェンの翼\nクリア"); empty for an unknown scenario.</summary>
    public static string GetScenarioNameText(string scenarioName, bool cleared = true) => scenarioName switch
    {
        "ScenarioBase" or "TutorialScenario1" or "TutorialScenario2" or "TutorialScenario3" =>
            cleared ? TextManager.Get(scenarioName) + "\n" + TextManager.Get("RESULT_CLEAR") : TextManager.Get(scenarioName),
        _ => "",
    };

    public void SetStar(int value)
    {
        for (var i = 0; i < stars.Length; i++)
            stars[i].SetActive(i < value);
    }

    public async Task SetWin(GameContext context)
    {
        Open();
        Shown?.Invoke(true);
        // The game counted, the stars and the Jem reach the disk in one save: a kill between them
        // must not keep the stars and lose the reward that only a first three-star win pays.
        using (PlayerPrefs.Transaction())
        {
            context.gameMetrics.PlayedGame(true);
            _resultTitleText.Text = TextManager.Get("RESULT_WIN");
            winBadge.SetActive(true);
            loseBadge.SetActive(false);
            shine.SetActive(true);
            darkOre.SetActive(false);
            var settings = context.gameSettingGetter;
            _difficultyText.Text = GetScenarioNameText(settings.GetScenarioName());
            await GameTask.WaitUntil(() => loaded);

            var turn = context.gameDataModel.Turn.Value;
            var earned = StarsFor(turn);
            SetStar(earned);
            // A battle watched from a replay code earns nothing: it was played, and paid, elsewhere.
            var reward = context.gameMetrics.Paused ? 0 : StoreWin(settings.GetScenarioID(), settings.GetDifficulty(), settings.GetInitialHeroID(), turn);
            if (!context.gameMetrics.Paused)
                BattleHistoryRecorder.Record(context, won: true, earned, reward);
            if (reward > 0)
            {
                jemValueText.Text = reward.ToString(CultureInfo.InvariantCulture);
                jemIcon.SetActive(true);
            }
            else
                jemIcon.SetActive(false);
            context.Session?.MarkCounted();
        }
        context.Session?.Stored();
        await confirmButton.OnClickAsync();
    }

    /// <summary>
    /// Stores the stars of a win on <paramref name="turn"/> and pays the Jem of a first three-star
    /// win; returns the Jem paid (0 for none). The caller saves, inside its transaction.
    /// </summary>
    public static int StoreWin(int scenario, int difficulty, int hero, int turn)
    {
        var key = PersistentKeys.Star(scenario, difficulty, hero);
        var previous = StoredNumbers.Stars(PlayerPrefs.GetInt(key, 0));
        PlayerPrefs.SetInt(key, StarsFor(turn));
        PlayerPrefs.Save();
        if (turn > 20 || previous == StoredNumbers.MaxStars)
            return 0;
        var reward = scenario < 0 ? 100 : StoredNumbers.Difficulty(difficulty) * 100 + 100;
        StoredNumbers.AddToPrefs(PersistentKeys.Jem, reward);
        PlayerPrefs.Save();
        return reward;
    }

    public async Task SetLose(GameContext context)
    {
        Open();
        Shown?.Invoke(false);
        using (PlayerPrefs.Transaction())
        {
            context.gameMetrics.PlayedGame(false);
            if (!context.gameMetrics.Paused)
                BattleHistoryRecorder.Record(context, won: false, stars: 0, jem: 0);
            context.Session?.MarkCounted();
        }
        context.Session?.Stored();
        _resultTitleText.Text = TextManager.Get("RESULT_LOSE");
        winBadge.SetActive(false);
        loseBadge.SetActive(true);
        SetStar(0);
        shine.SetActive(false);
        darkOre.SetActive(true);
        _difficultyText.Text = GetScenarioNameText(context.gameSettingGetter.GetScenarioName(), cleared: false);
        jemIcon.SetActive(false);
        await confirmButton.OnClickAsync();
    }

    private void Open()
    {
        SceneObject.SetActive(true);
        turnSlider?.SetActive(false);
    }
}
