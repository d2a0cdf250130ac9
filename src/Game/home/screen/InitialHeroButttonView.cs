using Engine.Diagnostics;
using Engine.Scenes;
using Engine.UI;
using Vosk.Entities;

namespace Vosk.View;

/// <summary>One initial hero on the home screen: its card, a lock mask while it is locked, and its stars once it is not.</summary>
public sealed class InitialHeroButttonView : Component
{
    public ReleaseHeroPresenter releaseHeroPresenter = null!;
    public SceneObject lockMask = null!;
    public SceneObject star = null!;

    /// <summary>The locked hero's button (over the lock mask): it opens the unlock panel.</summary>
    public Button button = null!;
    public int id;
    public CardEntity cardEntity = null!;

    public bool IsLocked => lockMask.ActiveSelf;

    public void SetlockMask(bool locked) => lockMask.SetActive(locked);

    public void ShowStar() => star.SetActive(true);

    public void HideStar() => star.SetActive(false);

    public void OnClickLockReleseButton()
    {
        Log.Info("OnClickLockReleseButton");
        releaseHeroPresenter.Show(id, cardEntity);
    }
}
