using Outpace.Engine.Core;

namespace Outpace.Engine.Storage;

/// <summary>
/// Writes a <see cref="SaveFile"/> on a thread of its own, so that a save costs the frame a copy of the values
/// and no disk work. Only the latest values are kept: saves that come while a write is under way become one
/// write. What the writes report (damage moved aside, failures, recoveries) is held until the owning thread
/// takes it with <see cref="DeliverReports"/> or <see cref="Flush"/>, so the log and <see cref="StorageHealth"/>
/// are only ever touched by that thread.
/// </summary>
public sealed class SaveFileWriter : IDisposable
{
    private readonly object gate = new();
    private readonly Log log;
    private readonly StorageHealth health;
    private readonly SaveFile file;
    private readonly Queue<Report> reports = new();
    private Dictionary<string, float> pending = new(StringComparer.Ordinal);
    private Dictionary<string, float> writing = new(StringComparer.Ordinal);
    private Thread? worker;
    private long submitted;
    private long written;
    private bool stopping;
    private bool disposed;

    /// <param name="path">The save file.</param>
    /// <param name="codec">The record layout of its content.</param>
    /// <param name="log">Where the writes' damage reports go, on the thread that delivers them.</param>
    /// <param name="health">Where write failures and recoveries go, on that thread too.</param>
    /// <param name="diskAccess">Told of each file the writes touch, on the writing thread (tests watch where disk work happens).</param>
    public SaveFileWriter(string path, SaveDataCodec codec, Log log, StorageHealth health, Action<string>? diskAccess = null)
    {
        this.log = log;
        this.health = health;
        // The writing thread's own log and health only queue what they are told; the owning thread replays it.
        var queued = new Log(toStandardError: false);
        queued.Written += (level, message) => Queue(new Report(level, message, null, null));
        var relay = new StorageHealth((failed, error) => Queue(new Report(LogLevel.Info, "", failed, error)));
        file = new SaveFile(path, codec, queued, relay) { DiskAccess = diskAccess };
    }

    public string Path => file.Path;

    /// <summary>True while values were handed over that are not yet on disk (or whose write is under way).</summary>
    public bool HasPendingWrites
    {
        get
        {
            lock (gate)
                return written < submitted;
        }
    }

    /// <summary>Hands the values over for writing and returns at once; allocates nothing once the buffers have grown.</summary>
    public void Submit(Dictionary<string, float> values)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            pending.Clear();
            foreach (var (key, value) in values)
                pending[key] = value;
            submitted++;
            if (worker is null)
            {
                worker = new Thread(WriteLoop) { IsBackground = true, Name = "save writer" };
                worker.Start();
            }
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Waits until every value handed over so far is written (or its write failed), then delivers the reports.</summary>
    public void Flush()
    {
        lock (gate)
        {
            long target = submitted;
            while (written < target)
                Monitor.Wait(gate);
        }
        DeliverReports();
    }

    /// <summary>Passes what the writes reported to the log and the storage health; call it on the owning thread.</summary>
    public void DeliverReports()
    {
        while (true)
        {
            Report report;
            lock (gate)
            {
                if (!reports.TryDequeue(out report))
                    return;
            }
            if (report.Path is null)
                log.Write(report.Level, report.Message);
            else if (report.Error is { } error)
                health.WriteFailed(report.Path, error);
            else
                health.WriteSucceeded(report.Path);
        }
    }

    /// <summary>Writes what is pending, then stops the writing thread.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        Flush();
        Thread? running;
        lock (gate)
        {
            disposed = true;
            stopping = true;
            running = worker;
            Monitor.PulseAll(gate);
        }
        running?.Join();
        DeliverReports();
    }

    private void Queue(Report report)
    {
        lock (gate)
            reports.Enqueue(report);
    }

    private void WriteLoop()
    {
        while (true)
        {
            long generation;
            lock (gate)
            {
                while (written == submitted && !stopping)
                    Monitor.Wait(gate);
                if (written == submitted)
                    return;
                (pending, writing) = (writing, pending);
                generation = submitted;
            }
            try
            {
                file.Write(writing);
            }
            catch (Exception e)
            {
                // Anything the file itself does not report (a bad path, a full memory) must not end the thread and leave a flush waiting.
                Queue(new Report(LogLevel.Error, "", file.Path, e));
            }
            lock (gate)
            {
                written = generation;
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>A log line (no path), or the outcome of writing <see cref="Path"/>: failed with <see cref="Error"/>, else succeeded.</summary>
    private readonly record struct Report(LogLevel Level, string Message, string? Path, Exception? Error);
}
