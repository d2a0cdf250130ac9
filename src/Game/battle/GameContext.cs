using Engine.Scenes;
using Vosk.Models;

namespace Vosk.Contexts;

/// <summary>
/// The controller of the battle scene: it owns the battle's models for the scene's lifetime and is the
/// context that models, views, popups, effects and scenarios receive.
/// </summary>
public sealed class GameContext : Component
{
    public DeckModel playerDeckModel { get; } = new();

    public DeckModel playerDiscardModel { get; } = new();

    public HandModel playerHandModel { get; } = new();

    public GameDataModel gameDataModel { get; } = new();

    public BattleFieldModel battleFieldModel { get; } = new();

    public RandomMarketModel randomMarketModel { get; } = new();

    /// <summary>Scene reference: the scenario choice handed over from the home scene.</summary>
    public GameSettingGetter? gameSettingGetter;

    /// <summary>Scene reference: the popup that shows a market card and offers its purchase.</summary>
    public ICardDetailPopup? cardDetailPopup;
}

/// <summary>The card detail popup as the market sees it.</summary>
public interface ICardDetailPopup
{
    void Show(CardModel model);
}
