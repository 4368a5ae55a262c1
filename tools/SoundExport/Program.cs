using System.Diagnostics;
using Sundown.Engine;

namespace Sundown.Tools;

/// <summary>
/// Writes the game's synthesised sounds as WAV files to listen to, and says how long making them took.
/// <c>dotnet run --project tools/SoundExport -- OUTPUT_FOLDER [--one-by-one] [NAME ...]</c>: all sounds made
/// side by side as the game does at start-up, or one after another to time each; only the named ones if given.
/// A loop is also written twice over ("NAME.twice.wav") so its seam can be heard and checked.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0].StartsWith('-'))
        {
            Console.Error.WriteLine("usage: SoundExport OUTPUT_FOLDER [--one-by-one] [NAME ...]");
            Console.Error.WriteLine("sounds: " + string.Join(", ", GameSounds.ClipNames));
            return 2;
        }
        string folder = args[0];
        bool oneByOne = args.Contains("--one-by-one");
        string[] names = args.Skip(1).Where(a => !a.StartsWith('-')).ToArray();
        string? unknown = names.FirstOrDefault(n => !GameSounds.ClipNames.Contains(n));
        if (unknown != null)
        {
            Console.Error.WriteLine($"There is no sound called '{unknown}'. Sounds: {string.Join(", ", GameSounds.ClipNames)}");
            return 2;
        }
        if (names.Length == 0) names = GameSounds.ClipNames.ToArray();
        Directory.CreateDirectory(folder);

        var total = Stopwatch.StartNew();
        if (oneByOne)
        {
            foreach (string name in names)
            {
                var watch = Stopwatch.StartNew();
                AudioClip clip = GameSounds.Get(name);
                clip.Prepare();
                Console.WriteLine($"{name,-16} {watch.Elapsed.TotalMilliseconds,8:0.0} ms  {clip}");
            }
        }
        else
        {
            GameSounds.WarmUpAsync(Environment.ProcessorCount).Wait();
        }
        Console.WriteLine($"{"made in",-16} {total.Elapsed.TotalMilliseconds,8:0.0} ms ({(oneByOne ? "one by one" : "side by side")}, {Environment.ProcessorCount} cores)");

        foreach (string name in names)
        {
            AudioClip clip = GameSounds.Get(name);
            WavWriter.Write(Path.Combine(folder, name + ".wav"), clip);
            if (name is "Lasso" or "ReelEmIn" or "MusicMain" or "MusicMenu")
            {
                float[] twice = new float[clip.Samples.Length * 2];
                clip.Samples.CopyTo(twice);
                clip.Samples.CopyTo(twice.AsSpan(clip.Samples.Length));
                using FileStream file = File.Create(Path.Combine(folder, name + ".twice.wav"));
                WavWriter.Write(file, twice, clip.Channels);
            }
        }
        Console.WriteLine($"wrote {names.Length} sounds to {Path.GetFullPath(folder)}");
        return 0;
    }
}
