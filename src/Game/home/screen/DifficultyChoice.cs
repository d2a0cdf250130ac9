using Engine.Scenes;
using Engine.UI;
using R3;
using Vosk.Views;

/// <summary>The three difficulty buttons: the chosen one lit; a choice goes to the scenario settings and refreshes the heroes' stars.</summary>
public sealed class DifficultyChoice : Component
{
    public List<Button> buttons = new();
    public GameSettingSetter setter = null!;
    public GameSettingGetter getter = null!;
    public HomeContext homeContext = null!;

    protected override void Start()
    {
        for (var d = 0; d < buttons.Count; d++)
            buttons[d].OnClickAsObservableSafety(0.3f, 0.3f).Subscribe((this, d), static (_, s) => s.Item1.Choose(s.d)).AddTo(this);
        Paint(Math.Clamp(getter.GetDifficulty(), 0, buttons.Count - 1));
    }

    public void Choose(int difficulty)
    {
        setter.SetDifficulty(difficulty);
        Paint(difficulty);
        homeContext.UpdateStar();
    }

    private void Paint(int chosen)
    {
        for (var d = 0; d < buttons.Count; d++)
            HomeLook.PaintChoice(buttons[d], d == chosen);
    }
}
