using Engine.Platform;
using Engine.Scenes;
using Engine.UI;
using Halvane.Model;
using R3;

namespace Halvane.Presenter;

/// <summary>The settings row that turns every ad on or off: a tap stores the choice at once; the chosen button shows as chosen.</summary>
public sealed class AdsSettingPresenter : Component
{
    /// <summary>Ads on, ads off.</summary>
    public IReadOnlyList<Button> Buttons { get; init; } = [];

    protected override void Start()
    {
        if (Buttons.Count != 2)
            throw new InvalidOperationException($"{Name}: the ads row needs two buttons, not {Buttons.Count}");
        Buttons[0].OnClick.Subscribe(static _ => AdsSetting.AdsOff = false).AddTo(this);
        Buttons[1].OnClick.Subscribe(static _ => AdsSetting.AdsOff = true).AddTo(this);
        Show();
        PlayerPrefs.Changed.Where(static key => key == AdsSetting.AdsOffKey).Subscribe(this, static (_, p) => p.Show()).AddTo(this);
    }

    private void Show()
    {
        var chosen = AdsSetting.AdsOff ? 1 : 0;
        for (var i = 0; i < Buttons.Count; i++)
        {
            var selected = i == chosen;
            Buttons[i].Interactable = !selected;
            Buttons[i].GetComponent<Halvane.UI.SelectedLook>()?.Show(selected);
        }
    }
}
