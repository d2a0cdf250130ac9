using System.Globalization;
using Game.CrashHarness;

// Kills processes that save and checks what they leave on disk.
//   Game.CrashHarness [--kills N] [--seed S] [--dir DIR]            saves in a loop, killed at random moments (the default)
//   Game.CrashHarness battles [--battles B] [--seed S] [--kills N] [--jobs J]
//                                                                  whole battles killed at every save (needs strace)
//   Game.CrashHarness copies [--seconds S] [--seed S]               two copies of the game on one folder: no update lost
//   Game.CrashHarness resume [--seeds N] [--seed S] [--kills K] [--jobs J]
//                                                                  battles killed at random decisions continue exactly
//   Game.CrashHarness child DIR | battle-child DIR B S | copy-child DIR ID SECONDS | resume-child DIR S    the processes they start
switch (args.FirstOrDefault())
{
    case "child" when args.Length == 2:
        return SavingChild.Run(args[1]);
    case "battle-child" when args.Length == 4:
        BattlePlayer.Play(args[1], int.Parse(args[2], CultureInfo.InvariantCulture), int.Parse(args[3], CultureInfo.InvariantCulture));
        return 0;
    case "copy-child" when args.Length == 4:
        return TwoCopiesTest.Child(args[1], args[2], double.Parse(args[3], CultureInfo.InvariantCulture));
    case "battles":
        return BattleKillTest.Options.Parse(args[1..]) is { } battles ? new BattleKillTest(battles).Run() : Usage();
    case "resume-child" when args.Length == 3:
        return ResumeKillTest.Child(args[1], int.Parse(args[2], CultureInfo.InvariantCulture));
    case "resume":
        return ResumeKillTest.Options.Parse(args[1..]) is { } resume ? new ResumeKillTest(resume).Run() : Usage();
    case "copies":
        return TwoCopiesTest.Options.Parse(args[1..]) is { } copies ? new TwoCopiesTest(copies).Run() : Usage();
}
var options = KillTest.Options.Parse(args);
return options is null ? Usage() : new KillTest(options).Run();

static int Usage()
{
    Console.Error.WriteLine("usage: Game.CrashHarness [--kills N] [--seed S] [--dir DIR] | battles [--battles B] [--seed S] [--kills N] [--jobs J] | copies [--seconds S] | resume [--seeds N] [--seed S] [--kills K] [--jobs J]");
    return 64;
}
