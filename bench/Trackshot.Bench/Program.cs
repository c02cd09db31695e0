using Trackshot.Bench;

// Prints one figure a line as "name value". Usage: dotnet run -c Release --project bench/Trackshot.Bench -- [engine|contacts|pool|sounds|ui|levels|all]
var suite = args.Length > 0 ? args[0] : "all";
switch (suite)
{
    case "engine":
        EngineBenchmark.Run();
        ContactsBenchmark.Run();
        break;
    case "contacts":
        ContactsBenchmark.Run();
        break;
    case "pool":
        PoolBenchmark.Run();
        break;
    case "sounds":
        SoundBenchmark.Run();
        break;
    case "ui":
        UiBenchmark.Run();
        break;
    case "levels":
        LevelsBenchmark.Run();
        break;
    case "all":
        EngineBenchmark.Run();
        ContactsBenchmark.Run();
        PoolBenchmark.Run();
        SoundBenchmark.Run();
        UiBenchmark.Run();
        LevelsBenchmark.Run();
        break;
    default:
        Console.Error.WriteLine($"unknown suite '{suite}'; use engine, contacts, pool, sounds, ui, levels or all");
        return 2;
}
return 0;
