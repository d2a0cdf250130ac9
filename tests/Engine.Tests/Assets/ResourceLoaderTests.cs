using Engine.Assets;

namespace Engine.Tests.Assets;

public sealed class ResourceLoaderTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("vosk-res-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    public enum Kind
    {
        HERO_CARD,
        MAGIC_CARD,
    }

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

    private void Write(string path, string text)
    {
        var file = Path.Combine(_root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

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
    [InlineData("Lists/BadRef", "Cards/Nowhere")]
    [InlineData("Lists/BadEnum", "Lists/BadEnum")]
    [InlineData("Lists/Unknown", "Lists/Unknown")]
    [InlineData("Cards/Loop", "cycle")]
    public void Problems_are_errors_that_name_the_path(string path, string named)
    {
        Write("Lists/BadRef.json", """{ "cards": ["Cards/Nowhere"] }""");
        Write("Lists/BadEnum.json", """{ "cards": [], "kind": 3 }""");
        Write("Lists/Unknown.json", """{ "cards": [], "extra": 1 }""");
        Write("Cards/Loop.json", """{ "cardName": "L", "kind": "HERO_CARD", "next": "Cards/Loop" }""");
        var loader = new ResourceLoader(_root);
        var type = path.StartsWith("Cards/") ? typeof(CardDef) : typeof(CardList);
        var error = Assert.Throws<ResourceException>(() => loader.Load(type, path));
        Assert.Contains(named, error.Message);
    }

    [Fact]
    public void Text_assets_read_whole()
    {
        Write("Texts/table.tsv", "ID\tja\ten\nTURN\tターン\tTurn\n");
        var text = new ResourceLoader(_root).Load<TextAsset>("Texts/table");
        Assert.Contains("ターン", text.Text);
    }
}
