/*
 * Passes the first argument to a soak or kill command and returns its exit code, after --app,
 * found anywhere with a value, has set the folder.
 */
using Vocarium.Soak;

const string usage = "usage: Vocarium.Soak COMMAND [options]\n" + SoakCommand.Usage + KillCommands.Usage;

if (Array.IndexOf(args, "--app") is int at and >= 0 && at + 1 < args.Length)
    AppProcess.UseFolder(args[at + 1]);

return args.Length == 0 ? Usage() : args[0] switch
{
    "soak" => SoakCommand.Run(args),
    "kill-during-save" => KillCommands.KillDuringSave(args),
    "two-copies" => KillCommands.TwoCopies(args),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine(usage);
    return 2;
}
