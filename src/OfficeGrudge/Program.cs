namespace OfficeGrudge;

public static class Program
{
    public static int Main()
    {
        GameProgram.Run(new GameRunOptions());
        return 0;
    }
}
