namespace Curbside.Release;

/// <summary>
/// Builds the player's downloads: for each platform a self-contained build of the game with its native library, the
/// level files, the tuning, a player's README and the licences, packed as curbside-chaos-VERSION-RID.tar.gz (.zip for
/// Windows). Run from anywhere in the repository: <c>dotnet run --project tools/Release -- [--rid RID]... [--out DIR]</c>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (!ReleaseOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"curbside-release: {error}");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(ReleaseOptions.Usage);
            return 0;
        }
        try
        {
            var builder = new ReleaseBuilder(options, Console.WriteLine);
            foreach (var rid in options.Rids)
            {
                var archive = builder.Build(rid);
                Console.WriteLine($"{Path.GetFileName(archive)}  {new FileInfo(archive).Length / 1024.0 / 1024.0:0.0} MB");
            }
            return 0;
        }
        catch (ReleaseException e)
        {
            Console.Error.WriteLine($"curbside-release: {e.Message}");
            return 1;
        }
    }
}
