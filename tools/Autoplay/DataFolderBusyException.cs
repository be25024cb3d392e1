namespace OfficeGrudge.Autoplay;

/// <summary>The run's data folder is another process's: the autoplay does not play on it.</summary>
public sealed class DataFolderBusyException(string folder, string why)
    : Exception($"The autoplay does not run on {folder}: {why}.");
