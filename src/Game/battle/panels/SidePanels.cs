using Engine.Scenes;
using Engine.UI;
using Vosk.Contexts;

namespace Vosk.Panels;

/// <summary>Puts the side panels into a battle scene: a root in window pixels that the pointer passes through.</summary>
public static class SidePanels
{
    public const string RootName = "SidePanels";

    public static SidePanelsPresenter Build(Scene scene, GameContext context)
    {
        var root = scene.CreateRoot(RootName);
        root.AddComponent<ScreenSpace>();
        // The board's raycasts walk every root in canvas units; the panels must never catch them.
        root.AddComponent(new CanvasGroup { BlocksRaycasts = false });
        var view = root.AddComponent<SidePanelsView>();
        var presenter = root.AddComponent<SidePanelsPresenter>();
        presenter.context = context;
        presenter.view = view;
        return presenter;
    }
}
