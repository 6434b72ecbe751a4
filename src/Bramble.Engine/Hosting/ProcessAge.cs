namespace Bramble.Engine;

/// <summary>How long ago this process was started, for the start-up figures.</summary>
public static class ProcessAge
{
    /// <summary>
    /// Environment variable with the moment the process was started, as a <see cref="System.Diagnostics.Stopwatch"/>
    /// timestamp of the starting process (the cold-start benchmark sets it); without it the system's start time of
    /// the process counts.
    /// </summary>
    public const string SpawnVariable = "BRAMBLE_SPAWN_TIMESTAMP";

    /// <summary>How long ago this process was started, or null when that cannot be told.</summary>
    public static TimeSpan? SinceSpawn()
    {
        if (long.TryParse(Environment.GetEnvironmentVariable(SpawnVariable), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var spawned))
        {
            return System.Diagnostics.Stopwatch.GetElapsedTime(spawned);
        }

        try
        {
            using var self = System.Diagnostics.Process.GetCurrentProcess();
            return DateTime.Now - self.StartTime;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
