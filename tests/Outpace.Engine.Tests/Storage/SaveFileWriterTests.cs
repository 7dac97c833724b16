/*
 * Checks a save writer that takes snapshots of values from one thread and puts them on disk from
 * another. Each test builds its writer with a callback that records the thread and the access,
 * then waits on a gate, so a test can shut the gate, queue more saves behind a held access and
 * open it again. Submit queues a snapshot. Flush, called before the disk, log or health is
 * checked, waits for the queue and delivers the reports on the calling thread.
 */
using Outpace.Engine.Core;
using Outpace.Engine.Storage;

namespace Outpace.Engine.Tests.Storage;

public sealed class SaveFileWriterTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LogRecorder log = new();
    private readonly StorageHealth health;
    private readonly List<(int Thread, string Access)> accesses = [];
    /// <summary>
    /// Starts open, so tests that don't need to hold the writer run straight through. Reset shuts
    /// it and Set opens it.
    /// </summary>
    private readonly ManualResetEventSlim writerMayGo = new(initialState: true);

    public SaveFileWriterTests() => health = new StorageHealth(log.Log);

    public void Dispose()
    {
        writerMayGo.Set();
        folder.Dispose();
    }

    private string SavePath => folder.File("saveData.dat");

    private SaveFileWriter Writer(string? path = null) => new(path ?? SavePath, FixtureLayout.Codec, log.Log, health, access =>
    {
        // The access is recorded before the wait, so one that is being held already shows in the
        // counts. The lock is let go before the wait because the test thread takes the same lock
        // to count while the gate is shut.
        lock (accesses)
            accesses.Add((Environment.CurrentManagedThreadId, access));
        writerMayGo.Wait();
    });

    private static Dictionary<string, float> Wallet(int coins) => new() { ["Coins"] = coins, ["bestTime_0"] = 90f };

    private Dictionary<string, float> OnDisk() => FixtureLayout.Codec.Decode(File.ReadAllBytes(SavePath));

    private int Writes(string path)
    {
        lock (accesses)
            return accesses.Count(a => a.Access == "write " + path);
    }

    private int Reads()
    {
        lock (accesses)
            return accesses.Count(a => a.Access.StartsWith("read ", StringComparison.Ordinal));
    }

    [Fact]
    public void ManySavesWhileAWriteIsUnderWay_BecomeOneWriteOfTheLastValues_ByteForByteTheCodecs()
    {
        using var writer = Writer();
        writerMayGo.Reset();
        writer.Submit(Wallet(1));
        // The first save must be taken up before more are queued; otherwise it could be merged
        // with them and the count of two writes would not hold. Either a read or a write may be
        // the first access, so both are counted.
        SpinWait.SpinUntil(() => Writes(SavePath) + Reads() > 0);
        for (int coin = 2; coin <= 200; coin++)
            writer.Submit(Wallet(coin));
        Assert.True(writer.HasPendingWrites);
        writerMayGo.Set();
        writer.Flush();

        Assert.False(writer.HasPendingWrites);
        Assert.Equal(FixtureLayout.Codec.Encode(Wallet(200)), File.ReadAllBytes(SavePath));
        // The first write was held at its start; everything after it waited and went out as one.
        Assert.Equal(2, Writes(SavePath));
        // The replaced file, which read well, is kept as the previous copy.
        Assert.Equal(Wallet(1), FixtureLayout.Codec.Decode(File.ReadAllBytes(SavePath + ".bak")));
        Assert.Empty(log.Problems);
    }

    [Fact]
    public void ASaveDoesNoDiskWorkOnTheSavingThread()
    {
        using var writer = Writer();
        for (int coin = 1; coin <= 50; coin++)
            writer.Submit(Wallet(coin));
        writer.Flush();

        lock (accesses)
        {
            Assert.NotEmpty(accesses);
            Assert.DoesNotContain(accesses, a => a.Thread == Environment.CurrentManagedThreadId);
        }
        Assert.Equal(Wallet(50), OnDisk());
    }

    [Fact]
    public void AFailingWrite_IsReportedOnce_OnTheThreadThatTakesTheReports_AndRecoveryToo()
    {
        File.WriteAllText(folder.File("blocker"), "");
        // The path runs through a plain file, so its folder can't be made and each write fails.
        var unwritable = Path.Combine(folder.File("blocker"), "saveData.dat");
        var lines = new List<(int Thread, LogLevel Level, string Line)>();
        // The handler runs on the thread that raises the event, so the recorded id shows where a
        // line was logged.
        log.Log.Written += (level, line) => lines.Add((Environment.CurrentManagedThreadId, level, line));
        using var writer = Writer(unwritable);

        for (int coin = 1; coin <= 20; coin++)
        {
            writer.Submit(Wallet(coin));
            // Flushing inside the loop makes each save its own failed attempt instead of one
            // merged write: twenty failures, yet a single logged problem.
            writer.Flush();
        }

        Assert.True(health.CannotWrite);
        var line = Assert.Single(log.Problems);
        Assert.Contains("cannot write " + unwritable, line);
        Assert.All(lines, l => Assert.Equal(Environment.CurrentManagedThreadId, l.Thread));

        // With the plain file gone, a folder can be made under the same name and the next write
        // succeeds.
        File.Delete(folder.File("blocker"));
        writer.Submit(Wallet(21));
        Assert.True(health.CannotWrite);    // nothing reaches the health before the reports are taken
        writer.Flush();
        Assert.False(health.CannotWrite);
        Assert.Contains(lines, l => l.Level == LogLevel.Info && l.Line.Contains("was written again", StringComparison.Ordinal));
        Assert.Equal(Wallet(21), FixtureLayout.Codec.Decode(File.ReadAllBytes(unwritable)));
    }

    [Fact]
    public void ADamagedFile_IsMovedAsideByTheWriter_AndLoggedWhenTheReportsAreTaken()
    {
        File.WriteAllBytes(SavePath, [1, 2, 3]);
        using var writer = Writer();
        writer.Submit(Wallet(7));
        writer.Flush();

        Assert.Equal(Wallet(7), OnDisk());
        var line = Assert.Single(log.Problems);
        Assert.Contains("wrote a fresh file", line);
        Assert.Single(folder.FileNames(), name => name.StartsWith("saveData.dat.corrupt-", StringComparison.Ordinal));
        // Unlike a good file that gets replaced, the three damaged bytes must not become the
        // previous copy.
        Assert.False(File.Exists(SavePath + ".bak"));
    }

    [Fact]
    public void Disposing_WritesWhatIsPending_AndEndsTheThread()
    {
        // Not a using declaration, because the dispose is itself the step under test.
        var writer = Writer();
        writerMayGo.Reset();
        writer.Submit(Wallet(3));
        writer.Submit(Wallet(4));
        // The writer is still held: the dispose below must wait for it.
        var release = new Thread(() =>
        {
            Thread.Sleep(50);
            writerMayGo.Set();
        });
        // Dispose blocks this thread, so the gate has to be opened from another one. The short
        // sleep gives Dispose time to start waiting first.
        release.Start();
        writer.Dispose();

        Assert.Equal(Wallet(4), OnDisk());
        Assert.Throws<ObjectDisposedException>(() => writer.Submit(Wallet(5)));
        release.Join();
    }
}
