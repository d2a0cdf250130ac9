using Engine.Diagnostics;
using Engine.Scenes;
using Engine.UI;
using Halvane.Manager;

namespace Halvane.UI;

/// <summary>Sets the label on its own object to the text of <see cref="TextID"/> when the scene starts.</summary>
public sealed class AutoTextSetter : Component
{
    private Label? _label;

    public string TextID = "";

    protected override void Awake() => _label = GetComponent<Label>();

    protected override void Start()
    {
        if (_label is null)
        {
            Log.Error($"AutoTextSetter on {Name} has no label to fill");
            return;
        }
        // Texts are loaded by the settings presenter when it wakes, before any object starts.
        _label.Text = TextManager.Get(TextID);
    }
}
