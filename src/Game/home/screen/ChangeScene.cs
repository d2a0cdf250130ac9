using System.Globalization;
using Engine;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;

namespace Halvane.UI;

/// <summary>Loads a scene over the next frames behind a loading panel with a progress bar and a percentage.</summary>
public sealed class ChangeScene : Component
{
    public SceneObject? _loadPanel;
    public Slider? _slider;
    public Label? _text;

    private SceneLoadOperation? _operation;

    /// <summary>True from the first <see cref="LoadScene"/> on: a second request while one runs is ignored.</summary>
    public bool IsLoading { get; private set; }

    public void LoadScene(string sceneName)
    {
        if (IsLoading)
            return;
        IsLoading = true;
        _loadPanel?.SetActive(true);
        Routine(sceneName).Forget();
    }

    /// <summary>The progress shown for an engine progress: a load counts as complete at 0.9.</summary>
    public static float Shown(float progress) => Math.Clamp(progress / 0.9f, 0f, 1f);

    private async Task Routine(string sceneName)
    {
        // One frame first, so the panel is on screen before the load begins.
        await GameTask.NextFrame();
        _operation = Runtime.Current.Scenes.LoadSceneAsync(sceneName);
        while (!_operation.IsDone)
        {
            var progress = Shown(_operation.Progress);
            _slider?.SetValueWithoutNotify(progress);
            if (_text is not null)
                _text.Text = string.Format(CultureInfo.InvariantCulture, "{0}%", (int)(progress * 100));
            await GameTask.NextFrame();
        }
    }
}
