/*
 * Adds the ads caption and its on and off buttons to the settings card; BindAds then hands them to
 * an AdsSettingPresenter, so LayoutAds must run first or the presenter gets the empty list.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Halvane.Presenter;

namespace Halvane.UI;

// The ads row: one line below the text size, its two choices beside the caption.
public sealed partial class SettingsPanel
{
    private const float AdsRowY = -560f;

    /// <summary>Ads on, ads off.</summary>
    public IReadOnlyList<Button> AdsButtons { get; private set; } = [];

    public AdsSettingPresenter Ads { get; private set; } = null!;

    private void LayoutAds(SceneObject card)
    {
        AddText(card, "AdsLabel", "SYSTEM_SETTING_ADS", new Vector2(-190f, AdsRowY), new Vector2(360f, 60f), 40f, Ink, TextAlign.Left);
        // The buttons span 15 to 185 and 200 to 370, leaving a gap of 15.
        var on = BuildButton(card, "AdsButton0", new Vector2(100f, AdsRowY), new Vector2(170f, 90f), null, TextIds.On);
        var off = BuildButton(card, "AdsButton1", new Vector2(285f, AdsRowY), new Vector2(170f, 90f), null, TextIds.Off);
        MarkSelectable(on);
        MarkSelectable(off);
        AdsButtons = [on, off];
    }

    private void BindAds(SceneObject root) => Ads = root.AddComponent(new AdsSettingPresenter { Buttons = AdsButtons });
}
