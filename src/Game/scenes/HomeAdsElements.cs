using Engine.UI;
using Halvane.UI;
using Vosk.Presenter;

namespace Vosk.Scenes;

/// <summary>The home screen's ads, sharing and version parts, for tests and the tour.</summary>
public sealed class HomeAdsElements
{
    public AdMobManager AdMob { get; set; } = null!;
    public DoubleRewardPresenter Double { get; set; } = null!;
    public Button DoubleButton { get; set; } = null!;
    public Button ShareButton { get; set; } = null!;
    public ShareButton Share { get; set; } = null!;
    public SharePanel SharePanel { get; set; } = null!;
    public Label Version { get; set; } = null!;
}
