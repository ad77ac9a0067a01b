using BikeDuel.Engine;
using BikeDuel.Engine.Audio;
using BikeDuel.Engine.Hosting;
using BikeDuel.Engine.Maths;

namespace BikeDuel.TestKit;

/// <summary>
/// The headless run of a race benchmark: its own data folder, the built-in resources, silent audio, a seeded random
/// source. Unlike <see cref="TestRun"/> it keeps no log, so a long measurement does not gather one.
/// </summary>
public static class RaceHost
{
    public static HeadlessHost Create(out string dataPath)
    {
        Log.SetStandardErrorEnabled(false);
        dataPath = Directory.CreateTempSubdirectory("bikeduel-bench-").FullName;
        return new HeadlessHost(new RuntimeOptions
        {
            DataPath = dataPath,
            ResourcesPath = Path.Combine(AppContext.BaseDirectory, "Resources"),
            Audio = new SilentAudio(),
            Random = new SeededRandom(1234),
            RethrowExceptions = true,
        });
    }
}
