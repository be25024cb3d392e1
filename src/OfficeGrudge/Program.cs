using OfficeGrudge.Engine.Raylib;

namespace OfficeGrudge;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0) CommandLine.UseParentConsole();
        // The console's writers are made only when there is something to answer: they cost the start milliseconds.
        if (args.Length > 0 && CommandLine.Answer(args, Console.Out, Console.Error) is { } answered) return answered;
        OfficeGrudge.Engine.Platform.StartupTrace.Mark("main");
        CrashReport.Install();
        try
        {
            GameProgram.Run(new GameRunOptions());
            return 0;
        }
        catch (WindowUnavailableException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return 1;
        }
    }
}
