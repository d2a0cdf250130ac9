using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using System.Text.Unicode;

namespace Engine.Assets;

/// <summary>
/// Loads assets by path from one folder (normally <c>assets/Resources</c> beside the binaries). The
/// same path and type always yield the same object. JSON definitions name other assets by path.
/// Thread-safe: several headless battles may share one loader.
/// </summary>
public sealed class ResourceLoader
{
    private static ResourceLoader? s_default;

    // One set of options for every loader's own loads: building serializer metadata costs far more
    // than reading the small definitions, and a battle makes a fresh loader. References resolve
    // through the loader whose load is running on this thread.
    private static readonly JsonSerializerOptions s_sharedOptions = CreateJsonOptions(null);

    [ThreadStatic]
    private static ResourceLoader? t_loading;

    private JsonSerializerOptions? _jsonOptions;

    private readonly ConcurrentDictionary<(string Path, Type Type), object> _cache = new();
    private readonly ConcurrentDictionary<(string Path, Type Type), bool> _exists = new();
    private readonly object _loadGate = new();
    private readonly HashSet<(string, Type)> _loading = new();
    private FileCache? _files;

    public ResourceLoader(string root)
    {
        Root = Path.GetFullPath(root);
    }

    private ResourceLoader(string root, FileCache files) : this(root) => _files = files;

    /// <summary>
    /// A loader of the same folder with fresh asset objects of its own, which shares the files read
    /// so far (and from now on) with this loader instead of reading them again. For runs that each
    /// need pristine assets, such as headless battles that change their settings; the files are
    /// taken not to change while both loaders live.
    /// </summary>
    public ResourceLoader Fork()
    {
        var files = Volatile.Read(ref _files) ?? Interlocked.CompareExchange(ref _files, new FileCache(), null) ?? _files!;
        return new ResourceLoader(Root, files);
    }

    /// <summary>The loader for the shipped assets beside the binaries.</summary>
    public static ResourceLoader Default => s_default ??= new ResourceLoader(DefaultRoot);

    public static string AssetsRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    public static string DefaultRoot => Path.Combine(AssetsRoot, "Resources");

    public string Root { get; }

    /// <summary>Options for reading and writing definitions: enumerations by name, references by path.</summary>
    public JsonSerializerOptions JsonOptions => _jsonOptions ??= CreateJsonOptions(this);

    public T Load<T>(string path) where T : class => (T)Load(typeof(T), path);

    public object Load(Type type, string path)
    {
        var key = (Normalise(path), type);
        if (_cache.TryGetValue(key, out var cached))
            return cached;
        // One load at a time keeps reference cycles detectable and every path loaded once.
        lock (_loadGate)
        {
            if (_cache.TryGetValue(key, out cached))
                return cached;
            if (!_loading.Add(key))
                throw new ResourceException($"resource reference cycle through {path}");
            try
            {
                var asset = _files is { } files && IsImmutable(type) ? files.Shared(key, this) : LoadUncached(type, key.Item1);
                _cache[key] = asset;
                return asset;
            }
            finally
            {
                _loading.Remove(key);
            }
        }
    }

    public bool TryLoad<T>(string path, out T? asset) where T : class
    {
        try
        {
            asset = Load<T>(path);
            return true;
        }
        catch (ResourceException)
        {
            asset = null;
            return false;
        }
    }

    /// <summary>True when a file for the path and type exists (no parsing). Answers are cached: assets do not change while the game runs.</summary>
    public bool Exists(Type type, string path) =>
        _exists.GetOrAdd((Normalise(path), type), static (key, self) => self.FindFile(key.Type, key.Path) is not null, this);

    /// <summary>Every path below <paramref name="folder"/> with the given file extension (for checks and tools).</summary>
    public IEnumerable<string> List(string folder, string extension)
    {
        var dir = Path.Combine(Root, Normalise(folder));
        if (!Directory.Exists(dir))
            yield break;
        foreach (var file in Directory.EnumerateFiles(dir, "*" + extension, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(Root, file).Replace('\\', '/');
            yield return relative[..^extension.Length];
        }
    }

    private object LoadUncached(Type type, string path)
    {
        var file = FindFile(type, path) ?? throw new ResourceException($"resource not found: {path} ({type.Name})");
        try
        {
            object asset;
            if (type == typeof(TextAsset))
                asset = new TextAsset(_files is { } files ? files.Text(file, path) : DecodeText(File.ReadAllBytes(file), path));
            else if (type == typeof(Sprite))
            {
                var (width, height) = _files is { } files ? files.PngSize(file) : ReadPngSize(file);
                if (width <= 0 || height <= 0)
                    throw new ResourceException($"picture {path} is {width} x {height} pixels; a picture needs a width and a height");
                asset = new Sprite(file, width, height);
            }
            else
            {
                var bytes = _files is { } files ? files.Read(file) : File.ReadAllBytes(file);
                // The reader checks UTF-8 inside strings only; a bad byte in a comment would pass.
                if (!Utf8.IsValid(bytes))
                    throw new ResourceException($"resource {path} is not valid UTF-8 text");
                var outer = t_loading;
                t_loading = this;
                try
                {
                    asset = JsonSerializer.Deserialize(bytes, type, s_sharedOptions)
                        ?? throw new ResourceException($"resource {path} is empty");
                }
                finally
                {
                    t_loading = outer;
                }
            }
            if (asset is ResourceAsset r)
                r.ResourcePath = path;
            return asset;
        }
        catch (JsonException e)
        {
            throw new ResourceException($"resource {path} is not a valid {type.Name}: {e.Message}", e);
        }
        catch (IOException e)
        {
            throw new ResourceException($"resource {path} could not be read: {e.Message}", e);
        }
    }

    // Strict UTF-8 (a BOM may say UTF-16 instead): a damaged byte fails the load rather than showing as a replacement character.
    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static string DecodeText(byte[] bytes, string path)
    {
        try
        {
            using var reader = new StreamReader(new MemoryStream(bytes, writable: false), s_strictUtf8, detectEncodingFromByteOrderMarks: true);
            return reader.ReadToEnd();
        }
        catch (DecoderFallbackException)
        {
            throw new ResourceException($"text asset {path} is not valid UTF-8 text");
        }
    }

    private string? FindFile(Type type, string path)
    {
        foreach (var extension in ExtensionsFor(type))
        {
            var file = Path.Combine(Root, path + extension);
            if (_files is { } files ? files.Exists(file) : File.Exists(file))
                return file;
        }
        return null;
    }

    private static string[] ExtensionsFor(Type type) =>
        type == typeof(TextAsset) ? [".txt", ".tsv", ".csv", ".json"]
        : type == typeof(Sprite) ? [".png"]
        : [".json"];

    /// <summary>Paths are relative, forward-slashed and stay inside the root.</summary>
    private static string Normalise(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
            throw new ResourceException("resource path is empty");
        var p = path.Replace('\\', '/').Trim('/');
        if (Path.IsPathRooted(path) || !IsPlain(p))
            throw new ResourceException($"resource path must be relative and plain: {path}");
        return p;
    }

    // Every load checks its path, cached or not: the segments are looked at in place.
    private static bool IsPlain(ReadOnlySpan<char> path)
    {
        if (path.IsEmpty)
            return false;
        foreach (var range in path.Split('/'))
        {
            var segment = path[range];
            if (segment.IsEmpty || segment is "." or "..")
                return false;
        }
        return true;
    }

    private static (int Width, int Height) ReadPngSize(string file)
    {
        Span<byte> header = stackalloc byte[24];
        using (var stream = File.OpenRead(file))
        {
            if (stream.Read(header) < 24)
                throw new ResourceException($"picture is too short to be a PNG: {file}");
        }
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (!header[..8].SequenceEqual(signature) || !header[12..16].SequenceEqual("IHDR"u8))
            throw new ResourceException($"picture is not a PNG: {file}");
        return (BinaryPrimitives.ReadInt32BigEndian(header[16..]), BinaryPrimitives.ReadInt32BigEndian(header[20..]));
    }

    private static readonly ConcurrentDictionary<Type, bool> s_immutable = new();

    private static bool IsImmutable(Type type) =>
        s_immutable.GetOrAdd(type, static t => t.IsDefined(typeof(ImmutableAssetAttribute), inherit: false));

    /// <summary>Files read once for a loader and its forks. Only found files are remembered, so a file added later is still seen.</summary>
    private sealed class FileCache
    {
        // Assets that never change, loaded by whichever fork asked first and shared by all of them.
        private readonly ConcurrentDictionary<(string Path, Type Type), object> _shared = new();

        public object Shared((string Path, Type Type) key, ResourceLoader loader)
        {
            if (_shared.TryGetValue(key, out var asset))
                return asset;
            // Two forks may read the same file at once; both keep the first one stored.
            return _shared.GetOrAdd(key, loader.LoadUncached(key.Type, key.Path));
        }

        private readonly ConcurrentDictionary<string, bool> _found = new();
        private readonly ConcurrentDictionary<string, byte[]> _bytes = new();
        private readonly ConcurrentDictionary<string, (int, int)> _pngSizes = new();
        private readonly ConcurrentDictionary<string, string> _texts = new();

        public bool Exists(string file)
        {
            if (_found.ContainsKey(file))
                return true;
            if (!File.Exists(file))
                return false;
            _found[file] = true;
            return true;
        }

        public byte[] Read(string file) => _bytes.GetOrAdd(file, static f => File.ReadAllBytes(f));

        public (int, int) PngSize(string file) => _pngSizes.GetOrAdd(file, static f => ReadPngSize(f));

        // Strings are immutable, so forks share one decoded text per file (and whatever is cached against it).
        public string Text(string file, string path) => _texts.GetOrAdd(file, static (f, s) => DecodeText(s.Files.Read(f), s.Path), (Files: this, Path: path));
    }

    /// <summary>The loader references resolve through: a fixed one, or else the one loading on this thread.</summary>
    internal static ResourceLoader LoaderFor(ResourceLoader? fixedLoader) =>
        fixedLoader ?? t_loading ?? throw new InvalidOperationException("asset references resolve only while a loader is loading");

    private static JsonSerializerOptions CreateJsonOptions(ResourceLoader? loader)
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(info => AssetReferences.Attach(info, loader));
        var options = new JsonSerializerOptions
        {
            TypeInfoResolver = resolver,
            WriteIndented = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            IncludeFields = true,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            // A key written twice would silently keep the last value; the author meant one of them.
            AllowDuplicateProperties = false,
        };
        options.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: false));
        options.MakeReadOnly();
        return options;
    }
}
