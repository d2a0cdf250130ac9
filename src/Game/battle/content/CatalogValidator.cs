/*
 * Loads the authored content through a ResourceLoader and collects problems in a list, so one run
 * reports many faults instead of stopping at the first. Validate makes an instance for a single
 * run, calls Run and hands back that list with its counts. LoadEverything must come first because
 * it fills the cards, enemies and text IDs that other checks use. CheckTexts comes last, after the
 * loading and the settings check have added the IDs they ask for.
 */
using Engine.Assets;

namespace Vosk.Entities;

/// <summary>
/// Checks the whole authored content: every definition loads and its references resolve, level-up
/// chains end, the lists the rules rely on have their sizes, every enumeration value is used, effects
/// name a target exactly when they act on one, and every text ID that data or code asks for is in the
/// tables in both languages. One line per problem.
/// </summary>
public sealed partial class CatalogValidator
{
    public const string InitialDeckPath = "CardLists/InitialDeck";
    public const string InitialHeroesPath = "CardLists/InitialHeroes";
    public const string RandomMarketPath = "CardLists/Scenario1RandomMarket";
    public const string BasicMarketPath = "CardLists/BasicMarket";
    public const string BasicCardsPath = "CardLists/BasicCards";
    public const string EnemyPoolPath = "EnemyCardLists/Scenario1Enemy";

    /// <summary>The starting-deck popup has room for ten cards.</summary>
    public const int MaxInitialDeck = 10;

    /// <summary>The curse is the third basic card.</summary>
    public const int CurseIndex = 2;

    /// <summary>
    /// The type each folder's .json files are loaded as, unless s_ownTypes names the path.
    /// LoadEverything visits only these folders, so a new kind of definition needs an entry here.
    /// </summary>
    private static readonly (string Folder, Type Type)[] s_folders =
    [
        ("Cards", typeof(CardEntity)),
        ("EnemyCards", typeof(EnemyCardEntity)),
        ("CardLists", typeof(CardListEntity)),
        ("EnemyCardLists", typeof(EnemyCardListEntity)),
        ("Settings", typeof(GameSettingAsset)),
    ];

    // Settings files with a record type of their own; every other one is the scenario settings.
    private static readonly Dictionary<string, Type> s_ownTypes = new(StringComparer.Ordinal)
    {
        [Halvane.Manager.AdSettingsAsset.Path] = typeof(Halvane.Manager.AdSettingsAsset),
    };

    private readonly ResourceLoader _loader;
    private readonly IReadOnlyList<string> _textTables;
    private readonly List<string> _problems = new();
    private readonly List<CardEntity> _cards = new();
    private readonly List<EnemyCardEntity> _enemies = new();
    /// <summary>
    /// A set, so an ID asked for by several cards counts once in Summary.TextIds.
    /// </summary>
    private readonly HashSet<string> _askedIds = new(StringComparer.Ordinal);

    private CatalogValidator(ResourceLoader loader, IReadOnlyList<string> textTables, IEnumerable<string> askedIds)
    {
        _loader = loader;
        _textTables = textTables;
        _askedIds.UnionWith(askedIds);
    }

    /// <summary>Counts of what was checked, for the summary line.</summary>
    public readonly record struct Summary(int Cards, int Enemies, int TextIds);

    /// <summary>Checks the content under <paramref name="loader"/>'s root; an empty result means it is sound.</summary>
    public static IReadOnlyList<string> Validate(ResourceLoader loader, IReadOnlyList<string> textTables) =>
        Validate(loader, textTables, out _);

    /// <param name="askedIds">further text IDs that must be in the tables, such as the labels of built scenes</param>
    public static IReadOnlyList<string> Validate(ResourceLoader loader, IReadOnlyList<string> textTables, out Summary summary, IEnumerable<string>? askedIds = null)
    {
        var validator = new CatalogValidator(loader, textTables, askedIds ?? []);
        validator.Run();
        // Built after Run, because the counts are zero or partial before it. TextIds counts the
        // IDs asked for, not the entries in the tables.
        summary = new Summary(validator._cards.Count, validator._enemies.Count, validator._askedIds.Count);
        return validator._problems;
    }

    private void Run()
    {
        LoadEverything();
        CheckPictures();
        CheckLists();
        CheckSettings();
        CheckAdSettings();
        CheckLevelUpChains();
        CheckEnumerationsUsed();
        CheckEffectTargets();
        CheckTexts();
    }

    private void Problem(string where, string what) => _problems.Add($"{where}: {what}");

    private void LoadEverything()
    {
        foreach (var (folder, type) in s_folders)
        {
            foreach (var path in _loader.List(folder, ".json"))
            {
                // A file that fails to load has been reported by TryLoad and is left out of the
                // later checks, so its name is not asked for either.
                if (TryLoad(s_ownTypes.GetValueOrDefault(path, type), path) is not { } asset)
                    continue;
                // Lists and settings need no branch: they are loaded here only to bring out their
                // errors, and the later checks fetch them by path.
                if (asset is CardEntity card)
                {
                    _cards.Add(card);
                    CheckPicture(path, card.cardIcon);
                    _askedIds.Add(card.cardName);
                }
                else if (asset is EnemyCardEntity enemy)
                {
                    _enemies.Add(enemy);
                    CheckPicture(path, enemy.cardIcon);
                    _askedIds.Add(enemy.cardName);
                }
            }
        }
    }

    /// <summary>Every picture file loads, also those no definition names yet (the scenes' own pictures).</summary>
    private void CheckPictures()
    {
        // Sorted by ordinal name, so the folders are reported in the same order whatever order the
        // file system lists them in.
        foreach (var folder in Directory.EnumerateDirectories(_loader.Root).Select(Path.GetFileName).Order(StringComparer.Ordinal))
        {
            foreach (var path in _loader.List(folder!, ".png"))
                TryLoad(typeof(Sprite), path);
        }
    }

    private object? TryLoad(Type type, string path)
    {
        // Only a ResourceException becomes a problem line; another exception ends the whole
        // validation.
        try
        {
            return _loader.Load(type, path);
        }
        catch (ResourceException e)
        {
            Problem(path, e.Message);
            return null;
        }
    }

    /// <summary>
    /// Null means there is nothing to check and the reason is already reported, so callers skip
    /// their own checks without adding a line.
    /// </summary>
    private T? Required<T>(string path) where T : class
    {
        if (!_loader.Exists(typeof(T), path))
        {
            Problem(path, $"missing: the game loads this {typeof(T).Name}");
            return null;
        }
        // Load errors were reported while loading every file.
        return _loader.TryLoad<T>(path, out var asset) ? asset : null;
    }

    private void CheckPicture(string path, Sprite? picture)
    {
        if (picture is null)
            Problem(path, "has no picture (cardIcon)");
    }

    private void CheckLists()
    {
        // A list of 0 or 11 cards is reported, one of 1 or 10 passes. A list that did not load
        // skips the size test.
        if (Required<CardListEntity>(InitialDeckPath) is { } deck && deck.CardList.Count is < 1 or > MaxInitialDeck)
            Problem(InitialDeckPath, $"holds {deck.CardList.Count} cards; it needs 1 to {MaxInitialDeck} (entry 0 is replaced by the chosen hero)");
        // The curse is read at index 2, so two cards are too few and three are enough.
        if (Required<CardListEntity>(BasicCardsPath) is { } basics && basics.CardList.Count <= CurseIndex)
            Problem(BasicCardsPath, $"holds {basics.CardList.Count} cards; it needs at least {CurseIndex + 1} (the curse is entry {CurseIndex})");
        if (Required<CardListEntity>(RandomMarketPath) is { } market && market.CardList.Count == 0)
            Problem(RandomMarketPath, "is empty: the market row has nothing to deal");
        // This list has no size rule; the call is made only to report a missing file.
        Required<CardListEntity>(BasicMarketPath);
        if (Required<CardListEntity>(InitialHeroesPath) is { } heroes)
        {
            // Extra heroes are allowed, but the loop below still checks the type of each entry,
            // including those past HeroCount.
            if (heroes.CardList.Count < GameSettingAsset.HeroCount)
                Problem(InitialHeroesPath, $"holds {heroes.CardList.Count} heroes; the home screen offers heroes 0 to {GameSettingAsset.HeroCount - 1}");
            for (var i = 0; i < heroes.CardList.Count; i++)
            {
                if (heroes.CardList[i].cardType != CardType.HERO_CARD)
                    Problem(InitialHeroesPath, $"entry {i} ({heroes.CardList[i].ResourcePath}) is not a hero");
            }
        }
        if (Required<EnemyCardListEntity>(EnemyPoolPath) is { } pool)
        {
            if (pool.CardList.Count == 0)
                Problem(EnemyPoolPath, "is empty");
            foreach (var enemy in pool.CardList)
            {
                if (enemy.isBoss)
                    Problem(EnemyPoolPath, $"{enemy.ResourcePath} is a boss: defeating it would end the game");
            }
        }
    }

    private void CheckSettings()
    {
        if (Required<GameSettingAsset>(GameSettingAsset.Path) is not { } settings)
            return;
        if (settings.bossEnemy is not { } boss)
            Problem(GameSettingAsset.Path, "has no boss enemy");
        else if (!boss.isBoss)
            Problem(GameSettingAsset.Path, $"boss enemy {boss.ResourcePath} is not marked isBoss");
        if (settings.initialHero is not { } hero)
            Problem(GameSettingAsset.Path, "has no initial hero");
        else if (hero.cardType != CardType.HERO_CARD)
            Problem(GameSettingAsset.Path, $"initial hero {hero.ResourcePath} is not a hero");
        if (!GameSettingAsset.IsDifficulty(settings.difficulty))
            Problem(GameSettingAsset.Path, $"difficulty {settings.difficulty} is outside 0 to {GameSettingAsset.MaxDifficulty}");
        // The comparison with the hero list runs only when the ID is in range, a hero is set, and
        // the list loads and reaches that far; otherwise there is no entry to compare with. With
        // ID 2, a hero that is entry 0 of the list is reported.
        if (!GameSettingAsset.IsHeroID(settings.initialHeroID))
            Problem(GameSettingAsset.Path, $"initialHeroID {settings.initialHeroID} is outside 0 to {GameSettingAsset.HeroCount - 1}");
        else if (settings.initialHero is { } chosen && _loader.TryLoad<CardListEntity>(InitialHeroesPath, out var heroes)
            && heroes!.CardList.Count > settings.initialHeroID && heroes.CardList[settings.initialHeroID] != chosen)
            Problem(GameSettingAsset.Path, $"initial hero {chosen.ResourcePath} is not entry {settings.initialHeroID} of {InitialHeroesPath} ({heroes.CardList[settings.initialHeroID].ResourcePath}); its stars would be recorded for another hero");
        // The scenario name is itself a text ID, so a present one joins the IDs to look up, while
        // an empty one is reported here.
        if (settings.AuthoredScenarioName.Length == 0)
            Problem(GameSettingAsset.Path, "has no scenario name");
        else
            _askedIds.Add(settings.AuthoredScenarioName);
    }

    private void CheckLevelUpChains()
    {
        // The loader already refuses reference cycles; this also catches chains made in code.
        foreach (var card in _cards)
        {
            // The card itself is in the set from the start, so a chain A to B to A is caught on
            // its return to A. Entries are compared by reference, so two definitions with equal
            // contents are not taken for a loop.
            var seen = new HashSet<CardEntity>(ReferenceEqualityComparer.Instance) { card };
            for (var next = card.levelupCardEntity; next is not null; next = next.levelupCardEntity)
            {
                if (!seen.Add(next))
                {
                    Problem(card.ResourcePath, $"level-up chain never ends: it returns to {next.ResourcePath}");
                    // Without this break the walk would circle forever. The report belongs to the
                    // starting card, so each card whose chain leads into the loop gets a line of
                    // its own.
                    break;
                }
            }
        }
    }
}
