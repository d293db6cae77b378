using System.Diagnostics.CodeAnalysis;

namespace Engine.Storage;

/// <summary>
/// Files written off the frame thread. Each write goes to its temporary file, is flushed to the disk and then
/// swapped in, on one worker thread, in the order asked. A newer write of a file whose last one has not started
/// replaces it, so a burst of saves costs one disk write. The caller only copies the bytes into a buffer kept for
/// the file: a save during play neither waits for the disk nor allocates. A write the disk refuses leaves the
/// previous file as it was and is handed back through <see cref="TryTakeReport"/>, and so is the next write of that
/// file the disk takes.
/// </summary>
public sealed class BackgroundWriter
{
    /// <summary>The one writer of the process; it finishes its writes before the process exits.</summary>
    public static BackgroundWriter Shared { get; } = new();

    const int FirstBufferBytes = 16 * 1024;

    sealed class Job(string path, string tempPath)
    {
        public readonly string Path = path;
        public readonly string TempPath = tempPath;
        public byte[] Pending = new byte[FirstBufferBytes];
        public byte[] Writing = new byte[FirstBufferBytes];
        public int PendingLength;
        public bool Queued;
        public bool LastFailed;
    }

    readonly object _lock = new();
    readonly Dictionary<string, Job> _jobs = new();
    readonly Queue<Job> _queue = new();
    readonly Queue<(string Path, Exception? Error)> _reports = new();
    int _reportCount;
    Job? _writing;
    Thread? _worker;

    /// <summary>Asks for <paramref name="path"/> to hold <paramref name="bytes"/>, written through <paramref name="tempPath"/>.</summary>
    public void Write(string path, string tempPath, ReadOnlySpan<byte> bytes)
    {
        lock (_lock)
        {
            if (!_jobs.TryGetValue(path, out var job)) _jobs[path] = job = new Job(path, tempPath);
            if (job.Pending.Length < bytes.Length) job.Pending = new byte[Math.Max(bytes.Length, 2 * job.Pending.Length)];
            bytes.CopyTo(job.Pending);
            job.PendingLength = bytes.Length;
            if (!job.Queued)
            {
                job.Queued = true;
                _queue.Enqueue(job);
            }
            _worker ??= StartWorker();
            Monitor.PulseAll(_lock);
        }
    }

    /// <summary>Blocks until every write asked for has reached the disk or failed: before a file is read, removed or written another way, and at exit.</summary>
    public void WaitUntilIdle()
    {
        lock (_lock)
            while (_queue.Count > 0 || _writing is not null) Monitor.Wait(_lock);
    }

    /// <summary>
    /// The oldest news since the last call: a write the disk refused, with what it said, or (with no error) the
    /// first write of a file the disk takes after refusing it.
    /// </summary>
    public bool TryTakeReport([MaybeNullWhen(false)] out string path, out Exception? error)
    {
        // Asked every frame: no news is the usual answer and takes no lock.
        if (Volatile.Read(ref _reportCount) == 0)
        {
            (path, error) = (null, null);
            return false;
        }
        lock (_lock)
        {
            var found = _reports.TryDequeue(out var report);
            _reportCount = _reports.Count;
            (path, error) = report;
            return found;
        }
    }

    Thread StartWorker()
    {
        var worker = new Thread(Work) { IsBackground = true, Name = "File writer" };
        AppDomain.CurrentDomain.ProcessExit += (_, _) => WaitUntilIdle();
        worker.Start();
        return worker;
    }

    void Work()
    {
        while (true)
        {
            var (job, length) = TakeNext();
            Exception? error = null;
            try
            {
                PersistentStorage.ReplaceThrough(job.TempPath, job.Path, job.Writing.AsSpan(0, length));
            }
            catch (Exception ex)
            {
                // Whatever the disk or the path says, the worker lives on and the caller is told.
                error = ex;
            }
            if (error is null && !job.LastFailed) continue;
            job.LastFailed = error is not null;
            lock (_lock)
            {
                _reports.Enqueue((job.Path, error));
                _reportCount = _reports.Count;
            }
        }
    }

    /// <summary>Marks the last job done, waits for the next and takes its bytes, leaving the other buffer for newer writes.</summary>
    (Job Job, int Length) TakeNext()
    {
        lock (_lock)
        {
            _writing = null;
            Monitor.PulseAll(_lock);
            while (_queue.Count == 0) Monitor.Wait(_lock);
            var job = _queue.Dequeue();
            job.Queued = false;
            (job.Pending, job.Writing) = (job.Writing, job.Pending);
            _writing = job;
            return (job, job.PendingLength);
        }
    }
}
