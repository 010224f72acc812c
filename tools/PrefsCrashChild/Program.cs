using Brandtune.Engine.Core;
using Brandtune.PrefsCrashChild;

// Writes preferences in a loop and prints each key name once its write call has returned, so a
// parent that kills this process at any moment knows which writes must have survived.
// Arguments: data folder, run number, number of writes.
if (args.Length != 3 || !int.TryParse(args[1], out int run) || !int.TryParse(args[2], out int writes))
{
    Console.Error.WriteLine("usage: PrefsCrashChild <data folder> <run> <writes>");
    return 2;
}

using var host = new EngineHost(new EngineHostOptions { DataDirectory = args[0] });
Console.Out.WriteLine("ready");
for (int i = 0; i < writes; i++)
{
    CrashValues.Write(run, i);
    Console.Out.WriteLine(CrashValues.KeyName(run, i));
}

return 0;
