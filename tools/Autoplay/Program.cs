using OfficeGrudge.Autoplay;

try
{
    var options = AutoplayOptions.Parse(args);
    var result = new AutoplayRun(options).Run(line => Console.Error.WriteLine(line));
    if (options.OutputFolder is { } folder) Report.TryWrite(result, options, folder);
    // The summary goes out whatever became of the files: a full disk must not swallow the run's result.
    Console.Write(Report.Summary(result, options));
    if (options.KeepData) Console.WriteLine($"data folder: {result.DataFolder}");
    return result.Passed && result.ReportProblems.Count == 0 ? 0 : 1;
}
catch (ArgumentException ex)
{
    Console.Error.WriteLine(ex.Message);
    Console.Error.WriteLine(AutoplayOptions.Usage);
    return 2;
}
