using Engine.Diagnostics;
using Engine.Platform;
using Engine.Scenes;
using Halvane.Manager;
using Halvane.Presenter;
using Halvane.UI;
using Vosk.View;

/// <summary>
/// The home screen's controller: the first-launch step, the title or tutorial view, and the stars,
/// hero unlocks and tutorial buttons read from the preferences each time the scene starts.
/// </summary>
public sealed class HomeContext : Component
{
    public const string SceneName = "HomeScene";

    public SceneObject titleView = null!;
    public SceneObject tutorialView = null!;
    public SceneObject questButton = null!;
    public List<StarView> heroStarView = new();
    public List<InitialHeroButttonView> initialHeroButttonViews = new();
    public GameSettingGetter gameSettingGetter = null!;
    public List<SceneObject> environments = new();
    public List<TutorialButtonView> tutorialButtonView = new();
    public ChangeScene changeScene = null!;
    public SystemSettingPresenter systemSettingPresenter = null!;
    public SaveDataModel? saveDataModel;

    /// <summary>Raised after the heroes' lock state was shown again (the hero choice follows it).</summary>
    public event Action? HeroesUpdated;

    protected override void Start()
    {
        if (PlayerPrefs.GetInt(PersistentKeys.FirstLaunch, 0) == 0)
        {
            Log.Info("初回起動");
            var shown = TextManager.CurrentLanguage;
            systemSettingPresenter.FirstLaunch();
            PlayerPrefs.SetInt(PersistentKeys.FirstLaunch, 1);
            PlayerPrefs.Save();
            // Built again only for a language other than the one it shows: the same screen twice would
            // double the first launch's wait for nothing.
            if (TextManager.CurrentLanguage != shown)
                changeScene.LoadScene(SceneName);
        }
        else
            Log.Info("2回目以降の起動");

        if (TutorialStars(3) != 3)
        {
            titleView.SetActive(false);
            tutorialView.SetActive(true);
            questButton.SetActive(false);
        }
        saveDataModel = new SaveDataModel();
        UpdateStar(0, 0);
        UpdateInitialHero();
        UpdateTutorialButton();
    }

    public void UpdateStar(int scenarioID, int difficulty)
    {
        for (var i = 0; i < heroStarView.Count; i++)
            heroStarView[i].SetStar(PlayerPrefs.GetInt(PersistentKeys.Star(scenarioID, difficulty, i), 0));
    }

    public void UpdateStar() => UpdateStar(gameSettingGetter.GetScenarioID(), gameSettingGetter.GetDifficulty());

    public void UpdateInitialHero()
    {
        for (var i = 0; i < initialHeroButttonViews.Count; i++)
        {
            var view = initialHeroButttonViews[i];
            var released = i == 0 || IsReleased(i);
            view.SetlockMask(!released);
            if (released)
                view.ShowStar();
            else
                view.HideStar();
        }
        HeroesUpdated?.Invoke();
    }

    public void UpdateTutorialButton()
    {
        for (var i = 0; i < tutorialButtonView.Count; i++)
            tutorialButtonView[i].SetCleared(TutorialStars(i + 1) != 0);
        for (var j = 1; j < tutorialButtonView.Count; j++)
            tutorialButtonView[j].SetActive(TutorialStars(j) != 0);
    }

    /// <summary>
    /// Unlocks a hero for Jem. A hero is unlocked at most once, and only while the balance covers the
    /// cost, so a repeated call never spends twice nor leaves the balance below zero.
    /// </summary>
    public void ReleaseInitialHeroCard(int id, int cost)
    {
        var jem = StoredNumbers.Count(PlayerPrefs.GetInt(PersistentKeys.Jem, 0));
        if (IsReleased(id) || jem < cost)
        {
            Log.Info($"release of hero {id} refused (released {IsReleased(id)}, Jem {jem}, cost {cost})");
            return;
        }
        // The unlock and its price are one change: a kill between them must not keep one without the other.
        using (PlayerPrefs.Transaction())
        {
            PlayerPrefs.SetInt(PersistentKeys.InitialHeroRelease(id), 1);
            PlayerPrefs.SetInt(PersistentKeys.Jem, jem - cost);
            PlayerPrefs.Save();
        }
        UpdateInitialHero();
    }

    public void SetJem(int jem) => saveDataModel?.AddJem(jem);

    public void SetBackEnvironment(int id)
    {
        foreach (var environment in environments)
            environment.SetActive(false);
        if (id >= 0 && id < environments.Count)
            environments[id].SetActive(true);
    }

    public static bool IsReleased(int hero) => hero == 0 || PlayerPrefs.GetInt(PersistentKeys.InitialHeroRelease(hero), 0) == 1;

    private static int TutorialStars(int tutorial) => StoredNumbers.Stars(PlayerPrefs.GetInt(PersistentKeys.Star(-tutorial, 0, 0), 0));
}
