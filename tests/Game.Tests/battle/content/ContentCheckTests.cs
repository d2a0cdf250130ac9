/*
 * Checks that `CatalogValidator` notices faults in game content and reports them one per line. For
 * each test case the constructor copies the shipped content to a temporary folder, and `Dispose`
 * deletes it, so faults never touch the shipped files. A row of `Faults` pairs a small text
 * command with a piece of the expected message; `Apply` carries the command out on the copy, and
 * `Check` validates the copy before and after. A separate test builds a tiny broken content folder
 * and checks the start of several messages.
 */
using System.Text.Json.Nodes;
using Engine.Assets;
using Halvane.Manager;
using Vosk.Entities;

namespace Game.Tests.Battle.Content;

/// <summary>The content check over a copy of the shipped content with one fault put in.</summary>
public sealed class ContentCheckTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the GUID gives each case a
    /// folder of its own and cases cannot see one another's faults.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "vosk-content-" + Guid.NewGuid().ToString("N"));

    public ContentCheckTests()
    {
        foreach (var file in Directory.EnumerateFiles(ResourceLoader.DefaultRoot, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(_root, Path.GetRelativePath(ResourceLoader.DefaultRoot, file));
            // The copy keeps the relative paths, since content is looked up by them; subfolders
            // must exist before a file is copied into them.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            System.IO.File.Copy(file, target);
        }
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// The command is a verb, a resource path and its arguments, separated by single spaces. Paths
    /// have no extension, except after `delete file`, where the name is used as written. The second
    /// string only has to occur somewhere in one reported problem.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "delete picture CardImages/Item_Herb", "CardImages/Item_Herb" },
        { "set Cards/Hero_VeteranWarrior levelupCardEntity Cards/Hero_NoviceWarrior", "cycle" },
        { "set CardLists/InitialDeck CardList +Cards/Nope", "Cards/Nope" },
        { "set Cards/Item_Herb cardIcon", "has no picture" },
        { "set Cards/Item_Herb cardType HERO", "Cards/Item_Herb" },
        { "set Cards/Item_Herb colour 1", "Cards/Item_Herb" },
        { "trim CardLists/BasicCards 2", "CardLists/BasicCards: holds 2 cards" },
        { "trim CardLists/InitialDeck 0", "CardLists/InitialDeck: holds 0 cards" },
        { "grow CardLists/InitialDeck 11", "CardLists/InitialDeck: holds 11 cards" },
        { "set Settings/GameSetting bossEnemy EnemyCards/Troll", "is not marked isBoss" },
        { "set EnemyCardLists/Scenario1Enemy CardList +EnemyCards/AncientDragon", "is a boss" },
        { "set Cards/Item_Incense effectList []", "EffectTiming.POST_BATTLE: is used by no card or enemy" },
        { "set EnemyCards/Mimic cardAttribute SLIME", "EnemyCardAttribute.NONE: is used by no card or enemy" },
        { "set Cards/Item_Herb effectList [{\"selectedAction\":\"Battle\",\"timing\":\"PLAY_CARD_THIS\",\"condition\":\"NONE\",\"target\":\"OWN_CARD\",\"effect\":\"DRAW_CARD\",\"value\":1}]", "Cards/Item_Herb: effect DRAW_CARD acts on no target, not OWN_CARD" },
        { "set Cards/Item_Whetstone effectList [{\"selectedAction\":\"Battle\",\"timing\":\"PLAY_CARD_THIS\",\"condition\":\"NONE\",\"target\":\"NONE\",\"effect\":\"ATTACK_VALUE_ADD\",\"value\":1}]", "Cards/Item_Whetstone: effect ATTACK_VALUE_ADD needs a target" },
        { "set EnemyCards/Ghost effectList [{\"timing\":\"PRE_BATTLE\",\"condition\":\"NONE\",\"target\":\"HIGHEST_ATTACK_VALUE_PLAYED\",\"effect\":\"ATTACK_VALUE_INVALID\",\"value\":0}]", "its target is PLAYER_CARD_ALL" },
        { "text Texts/System drop CARDEFFECT_DRAW_CARD", "text ID CARDEFFECT_DRAW_CARD: is missing in English" },
        { "text Texts/Cards cut CARD_HERB", "Texts/Cards line" },
        { "text Texts/Cards twice CARD_HERB", "repeats text ID CARD_HERB" },
        { "text Texts/Cards crlf", "carriage return" },
        { "set Cards/Item_Herb cardName CARD_NOBODY", "text ID CARD_NOBODY: is missing in Japanese" },
        { "delete file Texts/Cards.txt", "Texts/Cards: text table not found" },
        { "delete file CardLists/BasicMarket.json", "CardLists/BasicMarket: missing" },
        { "set Settings/GameSetting difficulty 99", "Settings/GameSetting: difficulty 99 is outside 0 to 2" },
        { "set Settings/Ads houseFailureRate 2", "Settings/Ads: houseFailureRate 2 is outside 0 to 1" },
        { "set Settings/Ads battlesPerInterstitial 0", "Settings/Ads: battlesPerInterstitial 0 is less than 1" },
        { "set Settings/Ads rewardedUnitId", "Settings/Ads: rewardedUnitId is empty" },
        { "set Settings/GameSetting difficulty -1", "Settings/GameSetting: difficulty -1 is outside 0 to 2" },
        { "set Settings/GameSetting initialHeroID 2000000000", "Settings/GameSetting: initialHeroID 2000000000 is outside 0 to 4" },
        { "set Settings/GameSetting initialHeroID 3", "Settings/GameSetting: initial hero Cards/Hero_NoviceWarrior is not entry 3" },
        { "trim CardLists/InitialHeroes 4", "CardLists/InitialHeroes: holds 4 heroes" },
        { "twice Settings/GameSetting difficulty 2", "Settings/GameSetting: resource Settings/GameSetting is not a valid GameSettingAsset: Duplicate property 'difficulty'" },
        { "twice Cards/Item_Herb price 1", "Cards/Item_Herb: resource Cards/Item_Herb is not a valid CardEntity: Duplicate property 'price'" },
        { "set CardLists/Scenario1RandomMarket CardList", "CardLists/Scenario1RandomMarket: resource CardLists/Scenario1RandomMarket is not a valid CardListEntity" },
        { "trim CardLists/Scenario1RandomMarket 0", "CardLists/Scenario1RandomMarket: is empty" },
        { "trim EnemyCardLists/Scenario1Enemy 0", "EnemyCardLists/Scenario1Enemy: is empty" },
        { "picture CardImages/Item_Herb 0 96", "CardImages/Item_Herb: picture CardImages/Item_Herb is 0 x 96 pixels" },
        { "picture CardImages/Item_Herb 96 0", "Cards/Item_Herb: resource Cards/Item_Herb is not a valid CardEntity: picture CardImages/Item_Herb is 96 x 0" },
        { "picture UI/star text", "UI/star: picture is not a PNG" },
        { "text Texts/Cards badbyte", "Texts/Cards: text asset Texts/Cards is not valid UTF-8" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_is_reported_on_its_own_line(string fault, string expected)
    {
        // The untouched copy must be free of problems; otherwise the expected message could come
        // from the shipped content and not from the fault.
        Assert.Empty(Check());
        Apply(fault);

        var problems = Check();

        // One matching problem is enough, because a single fault may cause several reports: a
        // deleted text table, for instance, also takes its text IDs away.
        Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
        Assert.All(problems, p => Assert.DoesNotContain('\n', p));
    }

    [Fact]
    public void A_small_broken_fixture_fails_with_one_line_per_problem()
    {
        // Lies inside the temporary folder so `Dispose` removes it too, but the loader below is
        // rooted here and so does not see the shipped copy beside it.
        var root = Path.Combine(_root, "small");
        // The card names itself as its level-up and names a picture that is not written here.
        Write(root, "Cards/Lonely.json", """{ "cardName": "CARD_LONELY", "cardIcon": "CardImages/Lonely", "levelupCardEntity": "Cards/Lonely" }""");
        Write(root, "CardLists/InitialDeck.json", """{ "CardList": [] }""");
        Write(root, "Texts/Only.txt", "ID,JP,EN\n-,-,-\nCARD_LONELY,ひとり");

        // Passing only this table means that text IDs the game needs, such as TURN, have nowhere
        // to be found.
        var problems = CatalogValidator.Validate(new ResourceLoader(root), ["Texts/Only"]);

        Assert.Contains(problems, p => p.StartsWith("Cards/Lonely: ", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("CardLists/InitialDeck: holds 0 cards", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("CardLists/BasicCards: missing", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("Settings/GameSetting: missing", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("Texts/Only line 3: has 2 column(s)", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("text ID TURN: is missing in Japanese", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("Effect.DRAW_CARD: is used by no card or enemy", StringComparison.Ordinal));
        // The same fault must not be listed twice, even if the validator meets it by more than one
        // route.
        Assert.Equal(problems.Count, problems.Distinct().Count());
    }

    /// <summary>
    /// A new loader for every call, so the check after the fault shares no loader state with the
    /// check before it.
    /// </summary>
    private IReadOnlyList<string> Check() => CatalogValidator.Validate(new ResourceLoader(_root), TextTables.Paths);

    private static void Write(string root, string relative, string text)
    {
        var file = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        System.IO.File.WriteAllText(file, text);
    }

    private string InRoot(string relative) => Path.Combine(_root, relative);

    /// <summary>
    /// Carries out one command from `Faults` on the copied files. In `delete` and `text` the
    /// guarded case must stand before the plain one with the same verb, which would otherwise take
    /// its commands.
    /// </summary>
    private void Apply(string fault)
    {
        var words = fault.Split(' ');
        switch (words[0])
        {
            case "delete" when words[1] == "picture":
                System.IO.File.Delete(InRoot(words[2] + ".png"));
                break;
            case "delete":
                System.IO.File.Delete(InRoot(words[2]));
                break;
            case "set":
                EditJson(words[1], json =>
                {
                    // The value is the rest of the command joined again, so it may contain spaces.
                    // With no fourth word it is null, as in `set Cards/Item_Herb cardIcon`, which
                    // clears the icon.
                    var value = words.Length > 3 ? string.Join(' ', words[3..]) : null;
                    // A leading `+` appends to the array and keeps its entries: `+Cards/Nope` adds
                    // `Cards/Nope`. Otherwise the property is replaced: text starting with `[` is
                    // parsed as JSON, a whole number such as `-1` is stored as a number, and
                    // anything else as a string.
                    if (value is not null && value.StartsWith('+'))
                        json[words[2]]!.AsArray().Add(value[1..]);
                    else
                        json[words[2]] = value is null ? null : value.StartsWith('[') ? JsonNode.Parse(value) : int.TryParse(value, out var n) ? n : value;
                });
                break;
            case "trim":
                EditJson(words[1], json =>
                {
                    var list = json["CardList"]!.AsArray();
                    // Entries go from the end, so the first ones stay; a count of 0 empties the
                    // list, and a list already short enough is left alone.
                    while (list.Count > int.Parse(words[2]))
                        list.RemoveAt(list.Count - 1);
                });
                break;
            case "grow":
                EditJson(words[1], json =>
                {
                    var list = json["CardList"]!.AsArray();
                    // Repeats one existing card until the count is reached, so the list's length
                    // is at fault and not a missing card.
                    while (list.Count < int.Parse(words[2]))
                        list.Add("Cards/Item_CopperCoin");
                });
                break;
            case "twice":
                // A key written a second time, which a JSON tree cannot hold: edit the text.
                var json = InRoot(words[1] + ".json");
                var text = System.IO.File.ReadAllText(json);
                // The new key goes straight after the first brace, ahead of the existing one:
                // `twice Cards/Item_Herb price 1` makes the file start with `{"price": 1,`. The
                // value is inserted as it stands and must be valid JSON by itself.
                System.IO.File.WriteAllText(json, text.Insert(text.IndexOf('{') + 1, $"\"{words[2]}\": {words[3]},"));
                break;
            case "picture":
                var png = InRoot(words[1] + ".png");
                if (words[2] == "text")
                    System.IO.File.WriteAllText(png, "not a picture, though its name says so");
                else
                {
                    var bytes = System.IO.File.ReadAllBytes(png);
                    // In a PNG the width is a big-endian 32-bit number at byte 16 and the height
                    // follows at byte 20. Only these eight bytes change, so the file still starts
                    // as a PNG but claims a size such as 0 x 96.
                    System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), int.Parse(words[2]));
                    System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), int.Parse(words[3]));
                    System.IO.File.WriteAllBytes(png, bytes);
                }
                break;
            // Appends raw bytes, because writing a string would encode it as valid UTF-8 and the
            // fault would be lost.
            case "text" when words[2] == "badbyte":
                // Half of a three-byte character.
                using (var table = System.IO.File.Open(InRoot(words[1] + ".txt"), FileMode.Append))
                    table.Write([0xE3, 0x82, (byte)'\n']);
                break;
            case "text":
                var path = InRoot(words[1] + ".txt");
                // The final line break is removed first, or splitting would give an empty last
                // line; it is put back when the file is written.
                var lines = System.IO.File.ReadAllText(path).TrimEnd('\n').Split('\n').ToList();
                // The comma is part of the search, so CARD_HERB cannot match a longer ID that
                // begins the same way. `crlf` names no ID and does not use the index; for the
                // other edits an unknown ID gives -1, and using it throws.
                var index = words.Length > 3 ? lines.FindIndex(l => l.StartsWith(words[3] + ",", StringComparison.Ordinal)) : -1;
                switch (words[2])
                {
                    case "drop":
                        lines.RemoveAt(index);
                        break;
                    case "cut":
                        // Keeps what stands before the last comma, which leaves the row a column
                        // short.
                        lines[index] = lines[index][..lines[index].LastIndexOf(',')];
                        break;
                    case "twice":
                        lines.Add(lines[index]);
                        break;
                    case "crlf":
                        // Joined with `\n` below, each line then ends in `\r\n`.
                        lines = lines.Select(l => l + "\r").ToList();
                        break;
                }
                System.IO.File.WriteAllText(path, string.Join('\n', lines) + "\n");
                break;
            default:
                // A misspelt verb in the table fails its own case with the whole command as the
                // message.
                throw new ArgumentException(fault);
        }
    }

    /// <summary>
    /// Parses the file, lets `edit` change the tree in place and writes it back. The file must hold
    /// a JSON object, or `AsObject` throws; its layout is not kept.
    /// </summary>
    private void EditJson(string path, Action<JsonObject> edit)
    {
        var file = InRoot(path + ".json");
        var json = JsonNode.Parse(System.IO.File.ReadAllText(file))!.AsObject();
        edit(json);
        System.IO.File.WriteAllText(file, json.ToJsonString());
    }
}
