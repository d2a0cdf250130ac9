using Game.CrashHarness;

// Kills a process that saves in a loop at random moments and checks, after every kill, that the save
// store and the preferences load and hold the values of a whole save, before or after the cut.
//   Game.CrashHarness [--kills N] [--seed S] [--dir DIR]   the test (the default)
//   Game.CrashHarness child DIR                           the saving process it kills
if (args.Length == 2 && args[0] == "child")
    return SavingChild.Run(args[1]);

var options = KillTest.Options.Parse(args);
if (options is null)
{
    Console.Error.WriteLine("usage: Game.CrashHarness [--kills N] [--seed S] [--dir DIR]");
    return 64;
}
return new KillTest(options).Run();
