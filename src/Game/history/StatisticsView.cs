using Engine.Scenes;
using Engine.UI;

namespace Vosk.History;

/// <summary>The statistics screen's parts, as the home scene builds them; the presenter fills them in.</summary>
public sealed class StatisticsView : Component
{
    public SceneObject popup = null!;
    public Button close = null!;
    public Label empty = null!;
    public SceneObject figures = null!;

    /// <summary>Battles, wins, losses, win rate: a caption and a value each.</summary>
    public readonly List<(Label Caption, Label Value)> totals = new();
    public Label extras = null!;

    /// <summary>Rows are heroes, columns difficulties; the headers first.</summary>
    public readonly List<Label> difficultyHeaders = new();
    public readonly List<Label> heroNames = new();
    public Label[,] cells = new Label[0, 0];

    public readonly List<(Label Caption, Label Value)> bestTurns = new();

    /// <summary>The chart's bars, oldest left; each drawn up for a win and down for a loss.</summary>
    public readonly List<Image> bars = new();
    public float barUnit;
    public float chartWidth;
    public Label chartLegend = null!;
    public Label chartFrom = null!;
    public Label chartTo = null!;

    public readonly List<(SceneObject Row, Label Date, Label What, Label Result)> last = new();
}
