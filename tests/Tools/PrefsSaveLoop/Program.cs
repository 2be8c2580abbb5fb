using Curbside.Engine;
using Curbside.Tools.PrefsSaveLoop;
using Curbside.Engine.Storage;

// Usage: PrefsSaveLoop <file>
// Opens the store, then saves forever with content that grows each round. Every round writes
// "round" = n and a "blob" that is a function of n alone, so a reader can tell a whole file from a torn one.
// Prints "saving" once the first save is done; the test kills it at a moment of its choosing.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: PrefsSaveLoop <file>");
    return 2;
}

Log.Enabled = false;
Prefs.Open(args[0]);
if (Prefs.LoadProblem is { } problem)
{
    Console.Error.WriteLine(problem);
    return 3;
}

var round = Prefs.GetInt("round");
var announced = false;
while (true)
{
    round++;
    Prefs.SetInt("round", round);
    Prefs.SetString("blob", SaveLoopContent.Blob(round));
    Prefs.SetFloat("ratio", SaveLoopContent.Ratio(round));
    Prefs.SetString("key \"" + round % 7 + "\"\n", "line\nbreak");
    Prefs.Save();
    if (!announced)
    {
        Console.Out.WriteLine("saving");
        Console.Out.Flush();
        announced = true;
    }
}
