/*
 * Checks ResourceLoader, which reads JSON definitions, pictures and texts below a root folder and
 * turns paths inside them into objects. Each test writes its files into a temporary root, loads
 * them by path without the extension, and looks at the objects or at the ResourceException. One
 * group covers caching within a loader, one the refusal of bad paths and damaged files, and one
 * what forks share: objects of an ImmutableAsset type are common to them, while other assets are
 * loaded anew for each fork.
 */
using Engine.Assets;

namespace Engine.Tests.Assets;

public sealed class ResourceLoaderTests : IDisposable
{
    /// <summary>
    /// Each test case gets its own root, so files of one case cannot satisfy or break another.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("vosk-res-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    public enum Kind
    {
        HERO_CARD,
        MAGIC_CARD,
    }

    /// <summary>
    /// In JSON the fields next and icon hold path strings, and the loader puts the loaded objects
    /// in their place. The field names must match the JSON property names used in the tests.
    /// </summary>
    public sealed class CardDef : ResourceAsset
    {
        public string cardName = "";
        public Kind kind;
        public CardDef? next;
        public Sprite? icon;
    }

    public sealed class CardList : ResourceAsset
    {
        public List<CardDef> cards = new();
    }

    /// <summary>
    /// The attribute lets forks share one object. The init-only properties fit that: a fork cannot
    /// assign them after loading and so change what another fork sees.
    /// </summary>
    [ImmutableAsset]
    public sealed class Rule : ResourceAsset
    {
        public string name { get; init; } = "";
        public Rule? next { get; init; }
    }

    public sealed class RuleBook : ResourceAsset
    {
        public List<Rule> rules = new();
    }

    /// <summary>
    /// The path includes the extension, unlike the paths given to Load. Missing parent folders are
    /// created.
    /// </summary>
    private void Write(string path, string text)
    {
        var file = Path.Combine(_root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    /// <summary>
    /// Writes only the PNG signature and the header chunk, with the width at byte 16 and the height
    /// at byte 20. That is enough for the loader to read a size, but there are no pixels to decode.
    /// </summary>
    private void WritePng(string path, int w, int h)
    {
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), h);
        var file = Path.Combine(_root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }

    [Fact]
    public void References_by_path_resolve_to_the_same_cached_objects()
    {
        Write("Cards/Hero.json", """{ "cardName": "HERO", "kind": "HERO_CARD", "next": "Cards/Hero2", "icon": "Pics/hero" }""");
        Write("Cards/Hero2.json", """{ "cardName": "HERO2", "kind": "HERO_CARD" }""");
        Write("Lists/All.json", """{ "cards": ["Cards/Hero", "Cards/Hero2"] }""");
        WritePng("Pics/hero.png", 256, 128);
        var loader = new ResourceLoader(_root);

        // The list is loaded first, so its cards enter the cache through references. Loading a
        // card by its own path afterwards must find that same object.
        var list = loader.Load<CardList>("Lists/All");
        var hero = loader.Load<CardDef>("Cards/Hero");
        Assert.Same(hero, list.cards[0]);
        Assert.Same(list.cards[1], hero.next);
        Assert.Equal("Cards/Hero", hero.ResourcePath);
        Assert.Equal((256, 128), (hero.icon!.Width, hero.icon.Height));
        Assert.Same(list, loader.Load<CardList>("Lists/All"));
    }

    [Theory]
    [InlineData("Cards/Missing", "Cards/Missing")]
    [InlineData("../outside", "relative")]
    [InlineData("/etc/passwd", "relative")]
    [InlineData("Cards/../../outside", "relative")]
    [InlineData("Cards\\..\\..\\outside", "relative")]
    [InlineData("Cards/./Hero", "relative")]
    [InlineData("Cards//Hero", "relative")]
    [InlineData("Cards/..", "relative")]
    [InlineData("///", "relative")]
    [InlineData("Lists/BadRef", "Cards/Nowhere")]
    [InlineData("Lists/BadEnum", "Lists/BadEnum")]
    [InlineData("Lists/Unknown", "Lists/Unknown")]
    [InlineData("Cards/Loop", "cycle")]
    public void Problems_are_errors_that_name_the_path(string path, string named)
    {
        Write("Lists/BadRef.json", """{ "cards": ["Cards/Nowhere"] }""");
        // CardList declares neither kind nor extra, so this file and the next each hold a property
        // that no field takes. The error must name the list itself.
        Write("Lists/BadEnum.json", """{ "cards": [], "kind": 3 }""");
        Write("Lists/Unknown.json", """{ "cards": [], "extra": 1 }""");
        // The card names itself as next, the shortest possible cycle. It must end in an error and
        // not in endless loading.
        Write("Cards/Loop.json", """{ "cardName": "L", "kind": "HERO_CARD", "next": "Cards/Loop" }""");
        var loader = new ResourceLoader(_root);
        // Only paths that start with "Cards/" load as a card. The others load as a list, including
        // the ones with backslashes.
        var type = path.StartsWith("Cards/") ? typeof(CardDef) : typeof(CardList);
        var error = Assert.Throws<ResourceException>(() => loader.Load(type, path));
        Assert.Contains(named, error.Message);
    }

    [Theory]
    [InlineData("twice", "Duplicate property 'cardName'")]
    [InlineData("null list", "array of paths")]
    [InlineData("bad byte in a comment", "not valid UTF-8")]
    [InlineData("bad byte in a string", "Cards/Bad")]
    [InlineData("empty picture", "0 x 16 pixels")]
    [InlineData("not a picture", "not a PNG")]
    public void Damaged_definitions_are_refused_naming_the_path(string fault, string named)
    {
        var json = """{ "cardName": "BAD", "kind": "HERO_CARD" }"""u8.ToArray();
        // Puts the bytes in front of the first place where the marker occurs. The marker must be
        // in the JSON: otherwise the index is -1 and the slice throws.
        byte[] Spliced(string at, byte[] insert)
        {
            var i = json.AsSpan().IndexOf(System.Text.Encoding.UTF8.GetBytes(at));
            return [.. json[..i], .. insert, .. json[i..]];
        }
        var type = typeof(CardDef);
        var path = "Cards/Bad";
        switch (fault)
        {
            case "twice":
                Write("Cards/Bad.json", """{ "cardName": "BAD", "kind": "HERO_CARD", "cardName": "GOOD" }""");
                break;
            case "null list":
                Write("Lists/Bad.json", """{ "cards": null }""");
                (type, path) = (typeof(CardList), "Lists/Bad");
                break;
            case "bad byte in a comment":
                // The comment lands before the opening brace. 0xC3 starts a two-byte UTF-8
                // sequence but a space follows, so the bytes are invalid even though no value
                // contains them.
                File.WriteAllBytes(Path.Combine(Directory.CreateDirectory(Path.Combine(_root, "Cards")).FullName, "Bad.json"), Spliced("{", [.. "/* "u8, 0xC3, .. " */"u8]));
                break;
            case "bad byte in a string":
                // 0xFF occurs nowhere in valid UTF-8. Here it becomes the first byte of the card's
                // name.
                File.WriteAllBytes(Path.Combine(Directory.CreateDirectory(Path.Combine(_root, "Cards")).FullName, "Bad.json"), Spliced("BAD", [0xFF]));
                break;
            case "empty picture":
                WritePng("Pics/empty.png", 0, 16);
                Write("Cards/Bad.json", """{ "cardName": "BAD", "kind": "HERO_CARD", "icon": "Pics/empty" }""");
                break;
            case "not a picture":
                // At 34 bytes the text is longer than the 33 bytes WritePng makes, so it is
                // refused for its content and not for its length.
                Write("Pics/text.png", "this is no picture but long enough");
                Write("Cards/Bad.json", """{ "cardName": "BAD", "kind": "HERO_CARD", "icon": "Pics/text" }""");
                break;
        }

        var error = Assert.Throws<ResourceException>(() => new ResourceLoader(_root).Load(type, path));

        Assert.Contains(named, error.Message);
        // For the two picture faults this path is the card's, so the error must name the
        // definition that asked for the picture.
        Assert.Contains(path, error.Message);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_text_asset_that_is_not_utf8_is_refused_by_a_loader_and_its_forks(bool fork)
    {
        // 0xE3 0x82 are the first two bytes of a three-byte character, and the comma cuts it
        // short. Decoding leniently would put a replacement character into the table without a
        // word.
        File.WriteAllBytes(Path.Combine(Directory.CreateDirectory(Path.Combine(_root, "Texts")).FullName, "table.txt"),
            [.. "ID,JP,EN\n-,-,-\nTURN,"u8, 0xE3, 0x82, (byte)',', .. "Turn\n"u8]);
        var loader = fork ? new ResourceLoader(_root).Fork() : new ResourceLoader(_root);

        var error = Assert.Throws<ResourceException>(() => loader.Load<TextAsset>("Texts/table"));

        Assert.Contains("Texts/table is not valid UTF-8", error.Message);
    }

    [Fact]
    public void Text_assets_read_whole()
    {
        Write("Texts/table.tsv", "ID\tja\ten\nTURN\tターン\tTurn\n");
        var text = new ResourceLoader(_root).Load<TextAsset>("Texts/table");
        Assert.Contains("ターン", text.Text);
    }

    [Fact]
    public void A_fork_loads_fresh_objects_that_a_change_in_another_fork_does_not_reach()
    {
        Write("Cards/Hero.json", """{ "cardName": "HERO", "kind": "HERO_CARD", "icon": "Pics/hero" }""");
        Write("Lists/All.json", """{ "cards": ["Cards/Hero"] }""");
        WritePng("Pics/hero.png", 64, 32);
        var origin = new ResourceLoader(_root);
        var first = origin.Fork();
        // This fork renames the card, reverses the list and adds a second entry. Any of these
        // would show below if the objects were shared.
        var list = first.Load<CardList>("Lists/All");
        list.cards[0].cardName = "CHANGED";
        list.cards.Reverse();
        list.cards.Add(list.cards[0]);

        // Forking the changed loader itself is the hard case: the new fork must read the list
        // afresh and not take over the loaded one.
        var second = first.Fork().Load<CardList>("Lists/All");
        Assert.NotSame(list, second);
        Assert.Equal("HERO", Assert.Single(second.cards).cardName);
        // Pictures are separate objects too, though their sizes agree.
        Assert.NotSame(list.cards[0].icon, second.cards[0].icon);
        Assert.Equal((64, 32), (second.cards[0].icon!.Width, second.cards[0].icon!.Height));
        // The loader at the start of the chain does not share its objects with the forks either.
        Assert.NotSame(second, origin.Load<CardList>("Lists/All"));
    }

    [Fact]
    public void Forks_share_one_object_of_an_immutable_asset_while_every_other_asset_stays_their_own()
    {
        Write("Rules/A.json", """{ "name": "A", "next": "Rules/B" }""");
        Write("Rules/B.json", """{ "name": "B" }""");
        Write("Books/All.json", """{ "rules": ["Rules/A", "Rules/B"] }""");
        var origin = new ResourceLoader(_root);
        var first = origin.Fork();
        var second = origin.Fork();

        var book = first.Load<RuleBook>("Books/All");
        var other = second.Load<RuleBook>("Books/All");
        Assert.NotSame(book, other);
        Assert.Same(book.rules[0], other.rules[0]);
        // Sharing does not depend on the way in: one fork reached the rule through its book, the
        // other asks for it by path.
        Assert.Same(book.rules[1], second.Load<Rule>("Rules/B"));
        // References between immutable assets lead to the shared objects as well, so A's next is
        // the very B in the other fork's list.
        Assert.Same(book.rules[0].next, other.rules[1]);
        Assert.Equal("Rules/A", other.rules[0].ResourcePath);
        // A loader that is no fork keeps objects of its own.
        Assert.NotSame(book.rules[0], new ResourceLoader(_root).Load<Rule>("Rules/A"));
    }

    [Fact]
    public void A_fork_sees_a_file_added_after_it_was_missing_and_reads_texts_as_a_plain_loader_does()
    {
        var fork = new ResourceLoader(_root).Fork();
        // The failed load must not be remembered, since the same fork has to find the file at the
        // end of this test.
        Assert.Throws<ResourceException>(() => fork.Load<TextAsset>("Texts/table"));
        // The file opens with the UTF-8 byte order mark, which must not become part of the text:
        // the text has to start with ID.
        File.WriteAllBytes(Path.Combine(Directory.CreateDirectory(Path.Combine(_root, "Texts")).FullName, "table.tsv"),
            [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes("ID\tja\nTURN\tターン\n")]);
        Assert.Equal(new ResourceLoader(_root).Load<TextAsset>("Texts/table").Text, fork.Fork().Load<TextAsset>("Texts/table").Text);
        Assert.StartsWith("ID", fork.Load<TextAsset>("Texts/table").Text);
    }
}
