using System.Globalization;
using Engine.Scenes;
using Engine.UI;
using Halvane.Manager;
using R3;
using Vosk.Models;

namespace Vosk.Presenter;

/// <summary>One quest slot on the home screen: its text, its points and bar, and the reward button that lights up once the quest is done.</summary>
public sealed class DailyQuestPresenter : Component
{
    public Label questText = null!;
    public Label questPointText = null!;
    public Button getRewardButton = null!;
    public ShineEffect? uiShiny;
    public Slider questPointSlider = null!;
    public readonly DailyQuestModel dailyQuestModel = new();
    public int questNum;

    protected override void Start()
    {
        dailyQuestModel.Init(questNum);
        // Both observables deliver their current value at once, so the first paint takes the same path as every change.
        dailyQuestModel.questRequired.Subscribe(this, static (_, self) =>
        {
            self.ShowQuestText();
            self.ShowPoints();
        }).AddTo(this);
        dailyQuestModel.questAchievement.Subscribe(this, static (_, self) => self.OnAchievement()).AddTo(this);
    }

    public void ActivateGetRewardButton() => getRewardButton.Interactable = true;

    public void DisableGetRewardButton() => getRewardButton.Interactable = false;

    private void OnAchievement()
    {
        ShowPoints();
        if (dailyQuestModel.questAchievement.Value < dailyQuestModel.questRequired.Value)
        {
            DisableGetRewardButton();
            uiShiny?.Stop();
        }
        else
        {
            ActivateGetRewardButton();
            uiShiny?.Play();
        }
    }

    private void ShowQuestText() =>
        questText.Text = TextManager.GetReplaced(dailyQuestModel.questText.Value,
            dailyQuestModel.questRequired.Value.ToString(CultureInfo.InvariantCulture));

    private void ShowPoints()
    {
        var achievement = dailyQuestModel.questAchievement.Value;
        var required = dailyQuestModel.questRequired.Value;
        questPointText.Text = achievement.ToString(CultureInfo.InvariantCulture) + "/" + required.ToString(CultureInfo.InvariantCulture);
        questPointSlider.SetValueWithoutNotify(required > 0 ? Math.Min(1f, (float)achievement / required) : 0f);
    }
}
