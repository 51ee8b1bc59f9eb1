using Ardenfall.Engine.Core;
using SharpFuzz;

namespace Ardenfall.Fuzz;

/// <summary>
/// "Ardenfall.Fuzz TARGET" feeds the inputs of afl-fuzz to one loader (without afl-fuzz: the one input on
/// standard input, to replay a finding); "Ardenfall.Fuzz seeds TARGET FOLDER" writes its first corpus.
/// </summary>
internal static class Program
{
    private static readonly string[] targetNames = ["local", "cloud", "store", "replay", "records"];

    private const string USAGE = "usage: Ardenfall.Fuzz local|cloud|store|replay|records  or  Ardenfall.Fuzz seeds local|cloud|store|replay|records FOLDER";

    private static int Main(string[] args)
    {
        Log.WriteToConsole = false;
        if (args is ["seeds", var seedTarget, var folder] && Make(seedTarget) is { } seeded)
        {
            Directory.CreateDirectory(folder);
            var count = 0;
            foreach (var (seedName, bytes) in seeded.Seeds())
            {
                File.WriteAllBytes(Path.Combine(folder, seedName), bytes);
                count++;
            }
            Console.WriteLine($"{count} seeds for {seeded.Name} in {folder}");
            return 0;
        }
        if (args is [var name] && Array.IndexOf(targetNames, name) >= 0)
        {
            // Instrumented code may run only once the fuzzer's shared memory is set up, inside the call.
            IFuzzTarget? target = null;
            Fuzzer.Run(stream =>
            {
                using var input = new MemoryStream();
                stream.CopyTo(input);
                target ??= Make(name)!;
                target.Run(input.ToArray());
            });
            return 0;
        }
        Console.Error.WriteLine(USAGE);
        return 2;
    }

    private static IFuzzTarget? Make(string name) => name switch
    {
        "local" => new LocalSaveTarget(),
        "cloud" => new CloudBlobTarget(),
        "store" => new StoreFileTarget(),
        "replay" => new ReplayTarget(),
        "records" => new ServiceRecordsTarget(),
        _ => null,
    };
}
