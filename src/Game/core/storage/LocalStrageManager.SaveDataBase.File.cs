using System.Buffers;
using System.Text.Json;
using Engine;
using Engine.Diagnostics;
using Engine.Platform;

namespace Halvane.Manager;

public static partial class LocalStrageManager
{
    public sealed partial class SaveDataBase
    {
        public const string FileSuffix = ".savedata.json";

        private static ReadOnlySpan<byte> Bom => [0xEF, 0xBB, 0xBF];

        private readonly Func<DateTime> _now;

        /// <summary>Opens the store of <paramref name="fileName"/> in <paramref name="path"/> and loads it at once.</summary>
        /// <param name="now">Local time for the name of a copy kept aside.</param>
        public SaveDataBase(string path, string fileName, Func<DateTime> now)
        {
            ArgumentException.ThrowIfNullOrEmpty(path);
            ArgumentException.ThrowIfNullOrEmpty(fileName);
            Path = path.EndsWith('/') || path.EndsWith(System.IO.Path.DirectorySeparatorChar) ? path : path + "/";
            FileName = fileName;
            _now = now;
            Load();
        }

        /// <summary>Folder of the file, ending in "/".</summary>
        public string Path { get; }

        public string FileName { get; }

        public string FilePath => Path + FileName;

        /// <summary>"company.product.savedata.json".</summary>
        public static string DefaultFileName(string company, string product) => company + "." + product + FileSuffix;

        /// <summary>The game's store: the application's file in the persistent data folder.</summary>
        public static SaveDataBase OpenDefault()
        {
            var clock = Runtime.Current.LocalClock;
            return new SaveDataBase(
                Application.PersistentDataPath + "/",
                DefaultFileName(Application.CompanyName, Application.ProductName),
                () => clock.Now);
        }

        /// <summary>
        /// Writes the whole map as one line of JSON and a line feed, UTF-8 with a byte-order mark. The
        /// file is replaced in one step, so a save cut off by a crash or a full disk leaves the previous
        /// file whole. Returns false, with an error line, when the file could not be written; the
        /// entries stay in memory and the next save tries again.
        /// </summary>
        public bool Save()
        {
            var buffer = new ArrayBufferWriter<byte>(256 + _saveDictionary.Count * 64);
            Encode(buffer);
            try
            {
                AtomicFile.WriteAllBytes(FilePath, buffer.WrittenSpan);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"save data could not be written to {FileName} ({e.Message}); the previous file is kept");
                return false;
            }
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
        /// Reads the file if there is one. A file that cannot be read or parsed is moved aside with a
        /// timestamp, reported in one error line, and the store starts empty: the player's old file is
        /// never overwritten, and the game never stops over it.
        /// </summary>
        private void Load()
        {
            var file = FilePath;
            if (!File.Exists(file))
                return;
            string problem;
            try
            {
                var bytes = File.ReadAllBytes(file);
                if (TryParse(bytes, out var map, out problem))
                {
                    _saveDictionary = map;
                    return;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = e.Message;
            }
            KeepAside(file, problem);
        }

        private void KeepAside(string file, string problem)
        {
            try
            {
                var kept = AtomicFile.KeepAside(file, _now());
                Log.Error($"save data file {FileName} is unreadable ({problem}); kept as {System.IO.Path.GetFileName(kept)}, starting empty");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"save data file {FileName} is unreadable ({problem}) and could not be moved aside ({e.Message}); starting empty");
            }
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
