namespace Integration.Tests.Desktop;

using Mondrels.Desktop;

/// <summary>Two runs of the app on one data folder: the second says the folder is in use and ends.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string m_Data = Directory.CreateTempSubdirectory("mondrels-locked-data-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(m_Data, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void SecondStart_SameDataFolder_SaysItIsInUseAndEndsWithOneTheFirstRunsOn()
    {
        // The first run keeps going (a long real-time headless run) until the test ends it.
        using var first = AppProcess.Start(AppProcess.AppDll, "--headless", "--frames", "100000", "--data", m_Data);
        _ = first.StandardOutput.ReadToEndAsync();
        // Its start-up is past the lock once its log names the content server.
        var started = Task.Run(() =>
        {
            string? line;
            while ((line = first.StandardError.ReadLine()) is not null)
                if (line.Contains("Content server:", StringComparison.Ordinal))
                    return true;
            return false;
        });
        try
        {
            Assert.True(started.Wait(TimeSpan.FromMinutes(2)) && started.Result, "the first run did not start");
            _ = first.StandardError.ReadToEndAsync();

            var (code, output) = AppProcess.Run(TimeSpan.FromMinutes(2), "--headless", "--frames", "1", "--data", m_Data);

            Assert.True(code == 1, $"exit {code}: {output}");
            var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(lines.Length == 1, output);
            Assert.Contains(m_Data, lines[0]);
            Assert.Contains("in use by another running Mondrels", lines[0]);
            Assert.False(first.HasExited);
        }
        finally
        {
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }

        // Once the first has ended, however it ended, the folder is free again.
        var (again, againOutput) = AppProcess.Run(TimeSpan.FromMinutes(2), "--headless", "--unpaced", "--frames", "1", "--data", m_Data);
        Assert.True(again == 0, $"exit {again}: {againOutput}");
    }

    [Fact]
    public void TryTake_HeldInThisProcess_SecondTakeRefusedUntilTheFirstIsDisposed()
    {
        var held = DataFolderLock.TryTake(m_Data, out var problem);
        Assert.NotNull(held);
        Assert.Null(problem);
        Assert.Null(DataFolderLock.TryTake(m_Data, out problem));
        Assert.Contains("in use", problem);

        held!.Dispose();
        using var again = DataFolderLock.TryTake(m_Data, out _);
        Assert.NotNull(again);
    }
}
