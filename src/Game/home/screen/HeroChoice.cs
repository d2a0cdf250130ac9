using Engine.Scenes;
using R3;
using Vosk.Models;
using Vosk.Presenter;
using Vosk.View;
using Vosk.Views;

/// <summary>
/// The initial hero choice: a press on an unlocked hero chooses it for the next battle, a press on a
/// locked one opens the unlock panel. The chosen hero is framed.
/// </summary>
public sealed class HeroChoice : Component
{
    public List<InitialHeroButttonView> heroes = new();
    public List<SceneObject> highlights = new();

    /// <summary>The heroes' card views, in hero order; bound when the scene starts, once the texts are loaded.</summary>
    public List<CardView> cards = new();
    public GameSettingSetter setter = null!;
    public GameSettingGetter getter = null!;
    public HomeContext homeContext = null!;

    private readonly List<CardPresenter> _presenters = new();
    private int _chosen;

    public int Chosen => _chosen;

    protected override void Start()
    {
        for (var i = 0; i < cards.Count && i < heroes.Count; i++)
            _presenters.Add(new CardPresenter(new CardModel(heroes[i].cardEntity), cards[i]));
        foreach (var hero in heroes)
            hero.button.OnClickAsObservableSafety(0.3f, 0.3f).Subscribe((this, hero), static (_, s) => s.Item1.Press(s.hero)).AddTo(this);
        homeContext.HeroesUpdated += Repaint;
        var id = getter.GetInitialHeroID();
        Choose(id >= 0 && id < heroes.Count && HomeContext.IsReleased(id) ? id : 0);
    }

    protected override void OnDestroy()
    {
        homeContext.HeroesUpdated -= Repaint;
        foreach (var presenter in _presenters)
            presenter.Dispose();
    }

    public void Choose(int id)
    {
        _chosen = id;
        setter.SetInitialHero(heroes[id].cardEntity);
        setter.SetInitialHeroID(id);
        Repaint();
    }

    private void Press(InitialHeroButttonView hero)
    {
        if (hero.IsLocked)
            hero.OnClickLockReleseButton();
        else
            Choose(hero.id);
    }

    private void Repaint()
    {
        for (var i = 0; i < highlights.Count; i++)
            highlights[i].SetActive(i == _chosen);
    }
}
