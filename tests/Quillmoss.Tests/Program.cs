/// <summary>
/// The test runner loads this assembly as a library; run as a program it offers the child processes
/// some tests start.
/// </summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == SaveChild.kMODE) return SaveChild.Run(args[1]);
        Console.Error.WriteLine($"usage: {SaveChild.kMODE} DATA_FOLDER");
        return 2;
    }
}
