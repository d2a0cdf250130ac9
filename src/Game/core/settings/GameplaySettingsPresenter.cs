using Engine.Platform;
using Engine.Scenes;
using Engine.UI;
using Halvane.Model;
using R3;

namespace Halvane.Presenter;

/// <summary>
/// The settings panel's game speed, reduced motion and panel text size rows: a tap stores the choice
/// at once, and whoever uses a setting follows the store's changes, so the battle's speed and the side panels
/// follow without the panel holding them. The chosen button of each row shows as chosen.
/// </summary>
public sealed class GameplaySettingsPresenter : Component
{
    public IReadOnlyList<Button> SpeedButtons { get; init; } = [];

    public IReadOnlyList<Button> MotionButtons { get; init; } = [];

    public IReadOnlyList<Button> TextSizeButtons { get; init; } = [];

    protected override void Start()
    {
        Bind(SpeedButtons, GameplaySettings.Speeds.Count, static i => GameplaySettings.Speed = GameplaySettings.Speeds[i]);
        Bind(MotionButtons, 2, static i => GameplaySettings.ReducedMotion = i == 1);
        Bind(TextSizeButtons, GameplaySettings.PanelTextSizes.Count, static i => GameplaySettings.PanelTextSize = GameplaySettings.PanelTextSizes[i]);
        Show();
        // The speed also changes from the HUD button, so the rows follow the store.
        PlayerPrefs.Changed.Where(static key => key is GameplaySettings.SpeedKey or GameplaySettings.ReducedMotionKey or GameplaySettings.PanelTextSizeKey)
            .Subscribe(this, static (_, p) => p.Show()).AddTo(this);
    }

    private void Bind(IReadOnlyList<Button> buttons, int choices, Action<int> choose)
    {
        if (buttons.Count != choices)
            throw new InvalidOperationException($"{Name}: a settings row has {buttons.Count} buttons for {choices} choices");
        for (var i = 0; i < buttons.Count; i++)
        {
            var index = i;
            buttons[i].OnClick.Subscribe((choose, index, this), static (_, s) =>
            {
                s.choose(s.index);
                s.Item3.Show();
            }).AddTo(this);
        }
    }

    private void Show()
    {
        ShowRow(SpeedButtons, GameplaySettings.IndexOf(GameplaySettings.Speeds, GameplaySettings.Speed));
        ShowRow(MotionButtons, GameplaySettings.ReducedMotion ? 1 : 0);
        ShowRow(TextSizeButtons, GameplaySettings.IndexOf(GameplaySettings.PanelTextSizes, GameplaySettings.PanelTextSize));
    }

    private static void ShowRow(IReadOnlyList<Button> buttons, int chosen)
    {
        for (var i = 0; i < buttons.Count; i++)
        {
            var button = buttons[i];
            var selected = i == chosen;
            if (button.Interactable == !selected)
                continue;
            button.Interactable = !selected;
            button.GetComponent<Halvane.UI.SelectedLook>()?.Show(selected);
        }
    }
}
