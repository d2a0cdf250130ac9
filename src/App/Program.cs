/*
 * Hands the arguments to AppMain.Run, whose result becomes the process exit code.
 */
using App;

return AppMain.Run(args, AppConsole.Opening());
