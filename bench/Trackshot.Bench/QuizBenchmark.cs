using System.Diagnostics;
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Bench;

/// <summary>
/// The question generator on the level scene's own board and track generator: questions made per
/// second at several difficulty levels (options and lists included, the lists cleared between
/// batches), and the bytes one question allocates (its record, its option texts, its list entries).
/// </summary>
static class QuizBenchmark
{
    static readonly int[] Levels = [1, 2, 4, 8, 55, 404];
    const int Batch = 1000;
    const int Batches = 40;

    public static void Run()
    {
        using var host = new HeadlessHost(new MemoryStore());
        Log.SetSinks();
        GameScenes.Register();
        host.Boot(MainGameScene.Name);
        host.Step();
        var board = CaculatorController.Required;
        var data = DataManager.Required;
        long bytes = 0, questions = 0;
        foreach (int level in Levels)
        {
            Generate(board, data, level, Batch);
            var clock = Stopwatch.StartNew();
            for (int b = 0; b < Batches; b++)
            {
                Clear(data);
                long before = GC.GetAllocatedBytesForCurrentThread();
                Generate(board, data, level, Batch);
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                questions += Batch;
            }
            clock.Stop();
            Console.WriteLine(FormattableString.Invariant($"quiz.questions_per_second.level_{level} {Batch * Batches / clock.Elapsed.TotalSeconds:F0}"));
        }
        Console.WriteLine(FormattableString.Invariant($"quiz.alloc_bytes_per_question {(double)bytes / questions:F1}"));
    }

    static void Generate(CaculatorController board, DataManager data, int level, int count)
    {
        for (int i = 0; i < count; i++) board.ChooseOperator(4, level, 1f);
        if (data.questions.Count < count) throw new InvalidOperationException("the generator made fewer questions than asked");
    }

    static void Clear(DataManager data)
    {
        data.questions.Clear();
        data.answers.Clear();
        data.goodAnswer.Clear();
        data.typeQuestion.Clear();
    }
}
