using System.Buffers;
using System.Text.Json;
using Engine;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Storage;

namespace Halvane.Manager;

public static partial class LocalStrageManager
{
    public sealed partial class SaveDataBase
    {
        public const string FileSuffix = ".savedata.json";

        private static ReadOnlySpan<byte> Bom => [0xEF, 0xBB, 0xBF];

        private const string What = "save data";

        private readonly StoreFile _file;

        /// <summary>Opens the store of <paramref name="fileName"/> in <paramref name="path"/> and loads it at once.</summary>
        /// <param name="now">Local time for the name of a copy kept aside.</param>
        /// <remarks>
        /// In the current runtime's data folder the store goes through that folder's storage (its lock
        /// and notices); elsewhere it opens the folder on its own, as a tool reading another folder would.
        /// </remarks>
        public SaveDataBase(string path, string fileName, Func<DateTime> now)
            : this(StorageFor(path, now), fileName, path)
        {
        }

        /// <summary>Opens the store of <paramref name="fileName"/> in <paramref name="storage"/>'s folder and loads it at once.</summary>
        public SaveDataBase(DataStorage storage, string fileName)
            : this(storage, fileName, storage.Folder)
        {
        }

        private SaveDataBase(DataStorage storage, string fileName, string path)
        {
            ArgumentException.ThrowIfNullOrEmpty(fileName);
            Path = path.EndsWith('/') || path.EndsWith(System.IO.Path.DirectorySeparatorChar) ? path : path + "/";
            FileName = fileName;
            _file = storage.File(fileName);
            Load();
        }

        /// <summary>Folder of the file, ending in "/".</summary>
        public string Path { get; }

        public string FileName { get; }

        public string FilePath => Path + FileName;

        /// <summary>True when saves are refused for the session (another copy of the game, or an unreadable file).</summary>
        public bool IsReadOnly => _file.IsReadOnly;

        /// <summary>"company.product.savedata.json".</summary>
        public static string DefaultFileName(string company, string product) => company + "." + product + FileSuffix;

        /// <summary>The game's store: the application's file in the persistent data folder.</summary>
        public static SaveDataBase OpenDefault() =>
            new(Runtime.Current.Storage, DefaultFileName(Application.CompanyName, Application.ProductName));

        private static DataStorage StorageFor(string path, Func<DateTime> now)
        {
            ArgumentException.ThrowIfNullOrEmpty(path);
            if (Runtime.TryCurrent is { } runtime && SameFolder(runtime.DataDirectory, path))
                return runtime.Storage;
            return DataStorage.Unlocked(path, now);
        }

        private static bool SameFolder(string a, string b) =>
            string.Equals(System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(a)),
                System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(b)), StringComparison.Ordinal);

        /// <summary>
        /// Writes the whole map as one line of JSON and a line feed, UTF-8 with a byte-order mark. The
        /// file is replaced in one step, so a save cut off by a crash or a full disk leaves the previous
        /// file whole. Returns false, with one error line per failing streak and the player's notice,
        /// when the file could not be written; the entries stay in memory and the next save tries again.
        /// </summary>
        public bool Save()
        {
            if (_file.IsHeld)
            {
                // Encoded once, with the entries of then, when the storage lets its writes go.
                _file.SaveOnRelease(Save);
                return true;
            }
            var buffer = new ArrayBufferWriter<byte>(256 + _saveDictionary.Count * 64);
            Encode(buffer);
            if (!_file.Save(buffer.WrittenSpan, What))
                return false;
            HasUnsavedChanges = false;
            return true;
        }

        /// <summary>Saves changes that were never saved, unless the folder is gone (a test's temporary folder).</summary>
        internal void FlushAtExit()
        {
            if (HasUnsavedChanges && Directory.Exists(Path))
                Save();
        }

        private void Encode(ArrayBufferWriter<byte> buffer)
        {
            buffer.Write(Bom);
            var wrapper = new Serialization<string, string>(_saveDictionary);
            wrapper.OnBeforeSerialize();
            using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = RecordJson.Options.Encoder, Indented = false }))
                JsonSerializer.Serialize(writer, wrapper, RecordJson.Options);
            buffer.Write("\n"u8);
        }

        /// <summary>
        /// Reads the file if there is one. A file that cannot be parsed is moved aside with a timestamp,
        /// reported in one error line, and the store starts empty; one that cannot be read for the
        /// moment is left alone and the store saves nothing this session. The player's old file is
        /// never overwritten, and the game never stops over it.
        /// </summary>
        private void Load()
        {
            Dictionary<string, string>? loaded = null;
            if (_file.Load((ReadOnlySpan<byte> bytes, out string problem) => TryParse(bytes, out loaded, out problem), What))
                _saveDictionary = loaded!;
        }

        /// <summary>Parses the file format, with or without a byte-order mark; never throws.</summary>
        internal static bool TryParse(ReadOnlySpan<byte> bytes, out Dictionary<string, string> map, out string problem)
        {
            if (bytes.StartsWith(Bom))
                bytes = bytes[Bom.Length..];
            map = new Dictionary<string, string>(StringComparer.Ordinal);
            if (!RecordJson.TryParse<Serialization<string, string>>(bytes, out var wrapper, out problem))
                return false;
            try
            {
                wrapper.OnAfterDeserialize();
            }
            catch (FormatException e)
            {
                problem = e.Message;
                return false;
            }
            foreach (var (key, value) in wrapper.ToDictionary())
                map.Add(key, value);
            return true;
        }
    }
}
