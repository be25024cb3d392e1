using OfficeGrudge.Engine.Raylib;

namespace OfficeGrudge;

public static class Program
{
    public static int Main()
    {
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
