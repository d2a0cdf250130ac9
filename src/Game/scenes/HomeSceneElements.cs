/*
 * Carries references between the steps of one home scene build and keeps them for readers
 * afterwards. Build creates a fresh instance and passes it to each builder, which fills its own
 * part and may read what earlier steps stored. The null! initialisers only quiet the compiler: a
 * property read before its builder has run is null, so the order of calls in Build matters.
 */
using Engine.Scenes;
using Engine.UI;
using Halvane.UI;
using Vosk.Presenter;
using Vosk.View;

namespace Vosk.Scenes;

/// <summary>What a home scene build made, by role, so tests and the tour can find the screen's parts.</summary>
public sealed class HomeSceneElements
{
    public HomeContext Context { get; set; } = null!;
    public GameSettingSetter Setter { get; set; } = null!;
    public TickTimer Tick { get; set; } = null!;
    public HomeBackKey Back { get; set; } = null!;
    public ChangeScene ChangeScene { get; set; } = null!;
    public SettingsPanel Settings { get; set; } = null!;

    public JemTopBarPresenter JemBar { get; set; } = null!;
    public DailyBonus DailyBonus { get; set; } = null!;
    /// <summary>
    /// Read at once by the double button and the quest panels, so it must be set before they are
    /// built.
    /// </summary>
    public GetRewardPopupPresenter RewardPopup { get; set; } = null!;
    public ReleaseHeroPresenter Release { get; set; } = null!;
    public SceneObject ReleaseShortHint { get; set; } = null!;
    public Button ReleaseClose { get; set; } = null!;

    public ScenarioSelectPresenter Scenario { get; set; } = null!;
    public List<Button> DifficultyButtons { get; } = new();
    public List<InitialHeroButttonView> Heroes { get; } = new();
    public Button StartButton { get; set; } = null!;
    public List<Button> TutorialButtons { get; } = new();

    public Button QuestButton { get; set; } = null!;
    public SceneObject QuestPopup { get; set; } = null!;
    public Button QuestClose { get; set; } = null!;
    /// <summary>
    /// Runs parallel to QuestPanels: the same index in both means the same slot.
    /// </summary>
    public List<DailyQuestPresenter> Quests { get; } = new();
    public List<QuestPanelPresenter> QuestPanels { get; } = new();

    public Vosk.Record.ContinuePresenter Continue { get; set; } = null!;
    public Button StatsButton { get; set; } = null!;
    public Vosk.History.StatisticsPresenter Stats { get; set; } = null!;

    public SceneObject QuitDialog { get; set; } = null!;
    public Button QuitYes { get; set; } = null!;
    public Button QuitNo { get; set; } = null!;

    public SceneObject LoadPanel { get; set; } = null!;
    public Slider LoadSlider { get; set; } = null!;
    public Label LoadText { get; set; } = null!;
}
