using System.Globalization;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using R3;

namespace Vosk.Presenter;

/// <summary>
/// The shared reward popup: shows a Jem (or card) reward and waits until the player takes it, once
/// or doubled, or closes the popup. <see cref="Show"/> yields whether the reward was taken.
/// </summary>
public sealed class GetRewardPopupPresenter : Component
{
    public SceneObject panel = null!;
    public JemTopBarPresenter jemTopBarPresenter = null!;
    public SceneObject RewardJem = null!;
    public SceneObject RewardCard = null!;
    public Label RewardNumText = null!;
    public Button getButton = null!;
    public Button? getDoubleButton;

    /// <summary>The popup's close control (scene binding of <see cref="Hide"/>).</summary>
    public Button? closeButton;

    public int jem;
    public int card;
    public bool isClose = true;
    public bool rewardGetted;

    /// <summary>True from <see cref="Show"/> until the popup has closed.</summary>
    public bool IsShowing { get; private set; }

    protected override void Start()
    {
        getButton.OnClick.Subscribe(this, static (_, self) => self.GetReward()).AddTo(this);
        getDoubleButton?.OnClick.Subscribe(this, static (_, self) => self.GetDoubleReward()).AddTo(this);
        closeButton?.OnClick.Subscribe(this, static (_, self) => self.Hide()).AddTo(this);
    }

    /// <summary>Escape closes the popup without taking the reward.</summary>
    protected override void Update()
    {
        var runtime = Engine.Runtime.Current;
        if (IsShowing && runtime.BackRequested)
        {
            runtime.BackRequested = false;
            Hide();
        }
    }

    public async Task<bool> Show(int jem, int card)
    {
        panel.SetActive(true);
        this.jem = jem;
        this.card = card;
        if (jem != 0)
        {
            RewardJem.SetActive(true);
            RewardCard.SetActive(false);
            RewardNumText.Text = jem.ToString(CultureInfo.InvariantCulture);
        }
        else if (card != 0)
        {
            RewardJem.SetActive(false);
            RewardCard.SetActive(true);
            RewardNumText.Text = card.ToString(CultureInfo.InvariantCulture);
        }
        isClose = false;
        rewardGetted = false;
        IsShowing = true;
        try
        {
            await GameTask.WaitUntil(() => isClose);
        }
        finally
        {
            IsShowing = false;
        }
        Hide();
        return rewardGetted;
    }

    public void GetReward() => Pay(jem);

    public void GetDoubleReward() => Pay(jem * 2);

    public void Hide()
    {
        panel.SetActive(false);
        isClose = true;
    }

    // The popup closes a frame after the choice; a second press in between must not pay again.
    private void Pay(int amount)
    {
        if (isClose || rewardGetted)
            return;
        jemTopBarPresenter.AddJem(amount);
        isClose = true;
        rewardGetted = true;
    }
}
