/*
 * Does one of two jobs, chosen by the first argument: "chart" compares finished runs in one
 * picture, and anything else is parsed as options for a new simulated run.
 */
using OfficeGrudge.Autoplay;

try
{
    if (args.Length > 0 && args[0] == "chart")
    {
        if (args.Length < 3) throw new ArgumentException("chart needs the picture's path and at least one run folder");
        PolicyChart.Write(args[1], args[2..]);
        return 0;
    }
    var options = AutoplayOptions.Parse(args);
    var result = new AutoplayRun(options).Run(line => Console.Error.WriteLine(line));
    if (options.OutputFolder is { } folder) Report.TryWrite(result, options, folder);
    // The summary goes out whatever became of the files: a full disk must not swallow the run's result.
    Console.Write(Report.Summary(result, options));
    if (options.KeepData) Console.WriteLine($"data folder: {result.DataFolder}");
    // Code 1 covers a failed run as well as any recorded report problem; 2 means bad arguments and
    // 3 a busy data folder.
    return result.Passed && result.ReportProblems.Count == 0 ? 0 : 1;
}
catch (DataFolderBusyException ex)
{
    Console.Error.WriteLine(ex.Message);
    return 3;
}
catch (ArgumentException ex)
{
    Console.Error.WriteLine(ex.Message);
    Console.Error.WriteLine(AutoplayOptions.Usage);
    return 2;
}
