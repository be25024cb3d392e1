using OfficeGrudge.Autoplay;

try
{
    var options = AutoplayOptions.Parse(args);
    var result = new AutoplayRun(options).Run(line => Console.Error.WriteLine(line));
    if (options.OutputFolder is { } folder) Report.Write(result, options, folder);
    Console.Write(Report.Summary(result, options));
    if (options.KeepData) Console.WriteLine($"data folder: {result.DataFolder}");
    return result.Passed ? 0 : 1;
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
