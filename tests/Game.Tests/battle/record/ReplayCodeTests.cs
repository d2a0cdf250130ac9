/*
 * Checks replay codes at two levels. The first tests call the encoder and decoder directly on a
 * small made-up record, once unharmed and once for each way of spoiling it. The others go through
 * the home screen with an in-memory clipboard: one pastes a damaged code, the other plays a
 * battle, copies its code and watches it again. That last test compares the final state, the code
 * itself and the stored counters from before and after the replay.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Engine.Platform;
using Game.Tests.Home;
using Vosk.Record;

namespace Game.Tests.Battle.Record;

/// <summary>A finished battle's replay code: copied from its result, pasted at home, played again as it was; a spoiled code is refused with its reason.</summary>
public sealed class ReplayCodeTests
{
    /// <summary>
    /// Keeps the text in memory, so a test can place a code before a paste and read what a copy
    /// wrote, without touching the system's clipboard.
    /// </summary>
    private sealed class Clipboard : IClipboard
    {
        public string? Text { get; set; }

        public void SetText(string text) => Text = text;

        public string? GetText() => Text;
    }

    /// <summary>
    /// Stamped into the sample record and passed to the decoder as the content in use; a code is
    /// accepted only where the two agree.
    /// </summary>
    private const string Content = "0123456789ab";

    /// <summary>
    /// Built anew on each call, with decisions that carry a card name, numbers only, or nothing but
    /// their kind, so the round trip covers each of these shapes.
    /// </summary>
    private static BattleRecord Sample()
    {
        var record = new BattleRecord { Content = Content, Seed = 12345, ScenarioId = 1, Difficulty = 2, Hero = 3 };
        record.Decisions.AddRange([new Decision(DecisionKind.Select, 0), new Decision(DecisionKind.Play, 2, 0, "CARD_WARRIOR"),
            new Decision(DecisionKind.Equip, 1, 2, "CARD_CLUB"), new Decision(DecisionKind.Fight, 1, 0, "ENEMY_GHOST"), new Decision(DecisionKind.Undo), new Decision(DecisionKind.Pass)]);
        return record;
    }

    /// <summary>A code of <paramref name="text"/> as the game packs one, with a good checksum.</summary>
    private static string Pack(byte[] text, byte layout = 1)
    {
        // Byte 0 is the layout, bytes 1 to 4 the checksum, and the compressed text starts at byte
        // 5. The buffer is sized for the worst case, so the compression has room for any input.
        var packed = new byte[5 + BrotliEncoder.GetMaxCompressedLength(text.Length)];
        packed[0] = layout;
        // Taken over the plain text, not the packed bytes, and written with the highest byte
        // first.
        BinaryPrimitives.WriteUInt32BigEndian(packed.AsSpan(1), RecordLines.Checksum(text));
        BrotliEncoder.TryCompress(text, packed.AsSpan(5), out var written, 11, 22);
        // Only the bytes really written are encoded. The padding is dropped and '+' and '/' become
        // '-' and '_', giving the base64url form that codes use.
        return ReplayCode.Prefix + Convert.ToBase64String(packed, 0, 5 + written).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    /// <summary>
    /// Puts 'A' there, or 'B' where an 'A' already stands, so the code always changes but keeps its
    /// length and its alphabet. After a four-character prefix, place 6 carries bits of bytes 1 and
    /// 2, which belong to the checksum and not to the layout byte.
    /// </summary>
    private static string Swap(string code, int at) => code[..at] + (code[at] == 'A' ? 'B' : 'A') + code[(at + 1)..];

    /// <summary>
    /// Cases built with Pack have a good checksum, so the decoder must refuse them for a later
    /// reason. The long run of zero bytes packs into a short code: it passes the length limit and
    /// is caught while it expands, hence Damaged and not TooLong.
    /// </summary>
    public static TheoryData<string, Func<string, string>, ReplayCodeProblem> Spoiled => new()
    {
        { "nothing", _ => "", ReplayCodeProblem.Empty },
        { "blanks", _ => "  \n\t ", ReplayCodeProblem.Empty },
        { "a sentence", _ => "hello, this is no code", ReplayCodeProblem.NotACode },
        { "a character outside base64url", c => c[..10] + "*" + c[11..], ReplayCodeProblem.NotACode },
        { "the prefix of another version", c => "VK2-" + c[4..], ReplayCodeProblem.OtherVersion },
        { "another layout byte", _ => Pack(Encoding.UTF8.GetBytes(Sample().ToText()), layout: 2), ReplayCodeProblem.OtherVersion },
        { "a character changed", c => Swap(c, c.Length / 2), ReplayCodeProblem.Damaged },
        { "the checksum changed", c => Swap(c, 6), ReplayCodeProblem.Damaged },
        { "cut short", c => c[..(c.Length * 2 / 3)], ReplayCodeProblem.Damaged },
        { "far too long", c => c + new string('A', ReplayCode.MaxCodeLength), ReplayCodeProblem.TooLong },
        { "a bomb that expands past the limit", _ => Pack(new byte[ReplayCode.MaxTextBytes + 1]), ReplayCodeProblem.Damaged },
        { "a checksummed text that is no record", _ => Pack("vosk-battle 1 nonsense"u8.ToArray()), ReplayCodeProblem.Damaged },
        { "a record of other content", _ => Pack(Encoding.UTF8.GetBytes(Sample().ToText().Replace(Content, "ffffffffffff", StringComparison.Ordinal))), ReplayCodeProblem.OtherContent },
    };

    [Fact]
    public void A_code_round_trips_its_record()
    {
        var record = Sample();
        var code = ReplayCode.Encode(record);
        Assert.StartsWith(ReplayCode.Prefix, code, StringComparison.Ordinal);
        Assert.All(code, c => Assert.True(char.IsAsciiLetterOrDigit(c) || c is '-' or '_', $"'{c}' is not printable in a code"));
        // The blank and the line break stand for what a paste may pick up around a code; they must
        // not make it invalid.
        var back = ReplayCode.Decode(" " + code + "\n", Content, out var problem);
        Assert.Equal(ReplayCodeProblem.None, problem);
        // Records are compared through their text, which is also what a code packs.
        Assert.Equal(record.ToText(), back!.ToText());
    }

    [Theory]
    [MemberData(nameof(Spoiled))]
    public void A_spoiled_code_is_refused_with_its_reason(string spoil, Func<string, string> change, ReplayCodeProblem expected)
    {
        var code = change(ReplayCode.Encode(Sample()));
        Assert.Null(ReplayCode.Decode(code, Content, out var problem));
        // Written as a condition with a message so that a failure names the spoiled case along
        // with both reasons.
        Assert.True(expected == problem, $"{spoil}: {problem}, expected {expected}");
    }

    [Fact]
    public void A_code_pasted_at_home_says_why_it_is_refused_and_stays_home()
    {
        using var home = new HomeHost(seed: 5);
        // One changed character keeps the text looking like a code, so the dialog must give the
        // damage as the reason.
        var clipboard = new Clipboard { Text = Swap(ReplayCode.Encode(Sample()), 30) };
        home.Host.Runtime.Clipboard = clipboard;
        home.Tap(home.E.Continue.pasteButton);
        Assert.True(home.E.Continue.IsDialogOpen);
        Assert.Equal(Halvane.Manager.TextManager.GetReplaced("RECORD_CODE_REFUSED", Halvane.Manager.TextManager.Get("RECORD_CODE_DAMAGED")), home.E.Continue.dialogText.Text);
        // Gives a battle started by mistake the time to leave the home screen before the last
        // check.
        home.Host.Step(30);
        Assert.True(home.OnHome);
    }

    [Fact]
    public void The_code_copied_from_a_result_plays_the_same_battle_again_and_earns_nothing()
    {
        using var home = new HomeHost(seed: 6);
        var clipboard = new Clipboard();
        home.Host.Runtime.Clipboard = clipboard;
        home.Tap(home.E.StartButton);
        var played = RecordedBattle.On(home.Host).Play();
        var result = played.Context.resultPopup;
        // The popup must have come to rest before its button is tapped.
        home.Host.RunFastUntil(() => Vosk.Bot.BattleRunner.IsIdle(home.Host), 60);
        var code = played.Context.resultPopup.SceneObject.GetComponent<ResultCodePresenter>()!;
        home.Tap(code.codeButton);
        Assert.Equal(code.Code, clipboard.Text);
        Assert.Equal(Halvane.Manager.TextManager.Get("RECORD_CODE_COPIED"), code.codeLabel.Text);
        // States are kept by the number of decisions made, so this is the state after the last
        // one.
        var final = played.States[played.Decisions];
        // Read once the result has been stored; the replay must leave these three values as they
        // are.
        var games = PlayerPrefs.GetInt("PlayGame", 0);
        var jem = PlayerPrefs.GetInt("Jem", 0);
        var prefs = PlayerPrefs.GetInt("PlayCardCount", 0);
        home.Tap(result.confirmButton);
        home.Host.RunUntil(() => home.OnHome, 5, "the home screen");
        home.Host.Step(2);

        home.Tap(home.E.Continue.pasteButton);
        var watched = RecordedBattle.On(home.Host);
        // Nothing plays on the test's behalf here: the pasted code alone has to carry the battle
        // to its result.
        home.Host.RunFastUntil(() => watched.Ended, 3600, "the replay's result");
        Assert.Equal(final, BattleFingerprint.Of(watched.Context));
        // Packing the watched battle again must give the very same code, so the replay has
        // recorded the same seed, settings and decisions.
        Assert.Equal(code.Code, ReplayCode.Encode(watched.Context.Session!.Record));
        Assert.Equal(games, PlayerPrefs.GetInt("PlayGame", 0));
        Assert.Equal(jem, PlayerPrefs.GetInt("Jem", 0));
        Assert.Equal(prefs, PlayerPrefs.GetInt("PlayCardCount", 0));
        // A replay must not leave a record behind, or the next start could offer it as a battle to
        // continue.
        Assert.False(File.Exists(Path.Combine(home.Host.Runtime.DataDirectory, RecordFile.FileName)));
    }
}
