/*
 * Plays a real battle for a few decisions, spoils its record file on disk, and starts the game
 * again on the same folder to see how it copes. Each case pairs a change to the file's bytes with
 * the outcome it must lead to. A torn end costs just the last decision; other damage is found
 * either when the record is read at the start or when its decisions are played again. Both
 * refusals end in one shared set of checks: one error, one dialog, the file moved aside and no
 * game counted.
 */
using System.Text;
using Game.Tests.Home;
using Vosk.Record;

namespace Game.Tests.Battle.Record;

/// <summary>A record that cannot rebuild its battle never breaks the start: it is kept aside, the player told once, nothing counted.</summary>
public sealed class DamagedRecordTests
{
    /// <summary>
    /// Picks the branch of the test below. The two refusals differ in when the damage shows, which
    /// is seen in whether Continue is offered at all.
    /// </summary>
    public enum Outcome
    {
        /// <summary>Continues, at the last whole decision.</summary>
        Continues,
        /// <summary>Kept aside at the home screen's start; no Continue.</summary>
        SetAsideAtStart,
        /// <summary>Offered, refused while it is rebuilt, back home.</summary>
        RefusedInReplay,
    }

    /// <summary>
    /// Nothing is put between the framed lines, so whatever parts them has to come from
    /// RecordLines.Frame itself.
    /// </summary>
    private static string Frame(IEnumerable<string> lines) => string.Concat(lines.Select(l => Encoding.UTF8.GetString(RecordLines.Frame(l))));

    public static TheoryData<string, Func<byte[], byte[]>, Outcome> Damages => new()
    {
        { "the last line cut by a kill", b => b[..^7], Outcome.Continues },
        { "a torn last line with garbage after it", b => [.. b[..^7], .. "\n1f2e3d play"u8], Outcome.Continues },
        { "cut inside the first line", b => b[..20], Outcome.SetAsideAtStart },
        { "empty", _ => [], Outcome.SetAsideAtStart },
        { "garbage", _ => Enumerable.Range(0, 3000).Select(i => (byte)(i * 37 % 251)).ToArray(), Outcome.SetAsideAtStart },
        { "a byte changed in a middle line", b => Flip(b, b.Length / 2), Outcome.SetAsideAtStart },
        { "another content version", b => Relined(b, lines => lines[0] = lines[0].Replace("content=", "content=0ld", StringComparison.Ordinal)), Outcome.SetAsideAtStart },
        { "another layout", b => Relined(b, lines => lines[0] = lines[0].Replace("vosk-battle 1", "vosk-battle 9", StringComparison.Ordinal)), Outcome.SetAsideAtStart },
        { "settings out of range", b => Relined(b, lines => lines[0] = lines[0].Replace("hero=0", "hero=77", StringComparison.Ordinal)), Outcome.SetAsideAtStart },
        { "a decision that is no decision", b => Relined(b, lines => lines[3] = "jump 3"), Outcome.SetAsideAtStart },
        { "a decision the battle refuses", b => Relined(b, lines => lines[2] = "play 4 CARD_NOT_IN_HAND"), Outcome.RefusedInReplay },
        { "a fight before any action", b => Relined(b, lines => lines.Insert(1, "fight 0 ENEMY_GHOST")), Outcome.RefusedInReplay },
    };

    /// <summary>
    /// Writes '7', or '8' where a '7' already stands, so the byte differs whatever it was. The work
    /// is done on a copy, leaving the caller's bytes as they were.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = bytes.ToArray();
        copy[at] = (byte)(copy[at] == (byte)'7' ? '8' : '7');
        return copy;
    }

    /// <summary>Changes the lines and frames them again with good checksums: damage a checksum cannot see.</summary>
    private static byte[] Relined(byte[] bytes, Action<List<string>> change)
    {
        var lines = RecordLines.Unframe(bytes, out _, out _)!;
        // The change edits the list in place; the checksums are made afterwards, from the edited
        // lines, so the record can be refused for its content alone.
        change(lines);
        return Encoding.UTF8.GetBytes(Frame(lines));
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_record_never_breaks_the_start(string damage, Func<byte[], byte[]> spoil, Outcome outcome)
    {
        // Both hosts share this folder, which is how the second start finds the battle the first
        // one left.
        var folder = Directory.CreateTempSubdirectory("vosk-record-").FullName;
        try
        {
            // The block ends the first host before its file is read and overwritten below.
            using (var left = new HomeHost(seed: 3, folder: folder))
            {
                left.Tap(left.E.StartButton);
                RecordedBattle.On(left.Host).Play(12);
            }
            var path = Path.Combine(folder, RecordFile.FileName);
            var whole = File.ReadAllBytes(path);
            // One line is the header, so a record of 13 lines holds 12 decisions.
            var wholeDecisions = RecordLines.Unframe(whole, out _, out _)!.Count - 1;
            File.WriteAllBytes(path, spoil(whole));

            // Created only after the spoiled bytes are written, because the record is judged while
            // the home screen starts.
            using var home = new HomeHost(seed: 2, folder: folder);
            var offered = home.E.Continue.continueButton.SceneObject.ActiveInHierarchy;
            switch (outcome)
            {
                case Outcome.Continues:
                    Assert.True(offered, damage);
                    home.Tap(home.E.Continue.continueButton);
                    var battle = RecordedBattle.On(home.Host);
                    // The battle's session has to exist before the rebuild is run on it.
                    home.Host.RunUntil(() => battle.Context.Session is not null, 5, "the battle's start");
                    Assert.True(BattleCatchUp.RunPending(home.Host.Runtime), damage);
                    // Cutting 7 bytes off the end spoils the last line alone: of 12 decisions, 11
                    // must be played again.
                    Assert.Equal(wholeDecisions - 1, battle.Decisions);
                    Assert.Empty(home.Host.TakeErrors());
                    // Leaves before the checks for a refused record, which would all be wrong
                    // here; the folder is still deleted in the finally block.
                    return;
                case Outcome.SetAsideAtStart:
                    Assert.False(offered, damage);
                    break;
                case Outcome.RefusedInReplay:
                    Assert.True(offered, damage);
                    home.Tap(home.E.Continue.continueButton);
                    var refused = RecordedBattle.On(home.Host);
                    home.Host.RunUntil(() => refused.Context.Session is not null, 5, "the battle's start");
                    // The record reads well, so the battle opens, and only the rebuild finds a
                    // decision it cannot carry out. False is the expected answer, and the return
                    // home follows from it.
                    Assert.False(BattleCatchUp.RunPending(home.Host.Runtime), damage);
                    home.Host.RunUntil(() => home.OnHome, 5, "the home screen");
                    home.Host.Step(2);
                    break;
            }
            // Both kinds of refusal arrive here on the home screen and must look the same to the
            // player. Taking the errors also lets the test require exactly one.
            var errors = home.Host.TakeErrors();
            Assert.Single(errors);
            Assert.Contains("could not be continued", errors[0], StringComparison.Ordinal);
            Assert.True(home.E.Continue.IsDialogOpen, "the player was not told");
            Assert.Equal(Halvane.Manager.TextManager.Get("RECORD_ABANDONED"), home.E.Continue.dialogText.Text);
            Assert.False(File.Exists(path), "the record stayed in place");
            // The spoiled file must survive under its new name, so moving it aside cannot be
            // replaced by deleting it.
            Assert.Single(Directory.GetFiles(folder, RecordFile.FileName + ".corrupt-*"));
            Assert.Equal(0, Engine.Platform.PlayerPrefs.GetInt("PlayGame", 0));

            // Told once: the next start is quiet.
            home.Tap(home.E.Continue.dialogOk);
            // The dialog is closed first; the restart then finds no record under the usual name,
            // hence neither a dialog nor a Continue button.
            using var again = home.Restart();
            Assert.False(again.E.Continue.IsDialogOpen);
            Assert.False(again.E.Continue.continueButton.SceneObject.ActiveInHierarchy);
        }
        finally
        {
            // Runs after the hosts declared inside the try block are disposed, so the folder is
            // removed once they are done with it.
            Directory.Delete(folder, recursive: true);
        }
    }
}
