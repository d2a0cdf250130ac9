using System.Globalization;
using Engine.Platform;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;

namespace Vosk.Presenter;

/// <summary>The Jem balance in the top bar, with a small popup that tells how much was just added.</summary>
public sealed class JemTopBarPresenter : Component
{
    /// <summary>How long the added-Jem popup stays before it hides again.</summary>
    public const int PopupMilliseconds = 1800;

    public Label jemText = null!;
    public Label addJemText = null!;
    public SceneObject popup = null!;

    // Each addition restarts the popup's stay; an older wait that ends later must not hide a newer popup.
    private int _popupShows;

    protected override void Start() => ShowJem();

    public int Balance => StoredNumbers.Count(PlayerPrefs.GetInt(PersistentKeys.Jem, 0));

    public void ShowJem() => jemText.Text = Balance.ToString(CultureInfo.InvariantCulture);

    public void AddJem(int add)
    {
        StoredNumbers.AddToPrefs(PersistentKeys.Jem, add);
        PlayerPrefs.Save();
        popup.SetActive(true);
        addJemText.Text = add.ToString(CultureInfo.InvariantCulture);
        ShowJem();
        HidePopupLater(++_popupShows).Forget();
    }

    private async Task HidePopupLater(int show)
    {
        await GameTask.Delay(PopupMilliseconds);
        if (show == _popupShows && !popup.IsDestroyed)
            popup.SetActive(false);
    }
}
