/*
 * Spreads replay checks over worker processes and turns their failures into verdicts. The idle
 * channel is both queue and ownership: a request reads a worker out, has it to itself, and writes
 * it or its replacement back. The nested worker class speaks the pipe protocol that VerifyWorker
 * answers, and reports trouble as null. The pool answers a null by swapping the process.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Threading.Channels;

namespace Tilefall.Server.Verification;

/// <summary>
/// A bounded pool of worker processes, each this service started with <see cref="VerifyWorker.Argument"/>,
/// each verifying one replay at a time. A request waits for a free worker for a while; a worker
/// that takes longer than the time cap is killed and replaced, and the replay is refused.
/// </summary>
internal sealed class VerifierPool : IAsyncDisposable
{
    /// <summary>
    /// Workers no request holds. The capacity equals the worker count and replacement is one for
    /// one, so a returned worker finds room.
    /// </summary>
    private readonly Channel<Worker> _idle;
    private readonly ServiceSettings _settings;
    private readonly ILogger _log;
    /// <summary>
    /// Started workers, idle or lent out, so that shutdown also reaches busy ones. Guarded by the
    /// gate because requests replace workers concurrently.
    /// </summary>
    private readonly List<Worker> _all = [];
    private readonly Lock _gate = new();

    public VerifierPool(ServiceSettings settings, ILogger<VerifierPool> log)
    {
        _settings = settings;
        _log = log;
        _idle = Channel.CreateBounded<Worker>(settings.Workers);
        for (var i = 0; i < settings.Workers; i++)
        {
            _idle.Writer.TryWrite(Start());
        }
    }

    /// <summary>Verifies <paramref name="replay"/>; null when no worker came free within the wait.</summary>
    public async Task<Verdict?> VerifyAsync(byte[] replay, CancellationToken cancel)
    {
        Worker worker;
        using (var wait = CancellationTokenSource.CreateLinkedTokenSource(cancel))
        {
            wait.CancelAfter(_settings.QueueWait);
            try
            {
                worker = await _idle.Reader.ReadAsync(wait.Token);
            }
            catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
            {
                // Only the queue wait can have ended the read here; the caller's own cancellation
                // passes the filter and is thrown.
                return null;
            }
        }

        try
        {
            // The caller's token is not passed on: giving up midway would leave a half-written
            // frame or an unread answer in the pipes for the next request.
            var verdict = await worker.VerifyAsync(replay, _settings.VerifyTime);
            if (verdict is null)
            {
                _log.LogWarning("A verification worker took longer than {Seconds} s or failed; replaced.", _settings.VerifyTime.TotalSeconds);
                // Assigning the local makes the finally block return the new worker. The old
                // process cannot be reused, since a late answer might be read as the next
                // replay's.
                worker = Replace(worker);
                return new Verdict($"the replay took longer than {_settings.VerifyTime.TotalSeconds:0} s to verify", 0);
            }

            return verdict;
        }
        finally
        {
            _idle.Writer.TryWrite(worker);
        }
    }

    public async ValueTask DisposeAsync()
    {
        // From here a worker being handed back is turned down by TryWrite without an exception.
        _idle.Writer.TryComplete();
        Worker[] all;
        lock (_gate)
        {
            // Copied because the lock cannot be held across the awaits below, and a replacement
            // may still change the list.
            all = [.. _all];
        }

        foreach (var worker in all)
        {
            await worker.StopAsync();
        }
    }

    private Worker Start()
    {
        var worker = Worker.Start(_settings);
        lock (_gate)
        {
            _all.Add(worker);
        }

        return worker;
    }

    private Worker Replace(Worker worker)
    {
        lock (_gate)
        {
            _all.Remove(worker);
        }

        // Kill comes first, as Dispose only releases the handle and would leave the process
        // running.
        worker.Kill();
        worker.Dispose();
        return Start();
    }

    /// <summary>One worker process and its pipes.</summary>
    private sealed class Worker
    {
        private readonly Process _process;

        private Worker(Process process) => _process = process;

        public static Worker Start(ServiceSettings settings)
        {
            var (file, prefix) = WorkerCommand();
            var start = new ProcessStartInfo(file)
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // These go before the flag: the dotnet host needs the assembly path ahead of the
            // program's own arguments.
            foreach (var argument in prefix)
            {
                start.ArgumentList.Add(argument);
            }

            start.ArgumentList.Add(VerifyWorker.Argument);
            start.ArgumentList.Add(settings.MaxSteps.ToString(CultureInfo.InvariantCulture));
            // The cast drops fractions, so 7.9 s reaches the worker as 7, while the pool's own
            // timeout keeps the full value.
            start.ArgumentList.Add(((int)settings.VerifyTime.TotalSeconds).ToString(CultureInfo.InvariantCulture));
            var process = Process.Start(start) ?? throw new InvalidOperationException("A verification worker did not start.");
            // The game's own log lines are of no use here; drained so a full pipe never blocks the worker.
            process.ErrorDataReceived += static (_, _) => { };
            process.BeginErrorReadLine();
            return new Worker(process);
        }

        public async Task<Verdict?> VerifyAsync(byte[] replay, TimeSpan limit)
        {
            // Catches a worker that died while idle; null makes the pool replace it.
            if (_process.HasExited)
            {
                return null;
            }

            // One limit covers sending the replay and waiting for its answer.
            using var timeout = new CancellationTokenSource(limit);
            try
            {
                var input = _process.StandardInput.BaseStream;
                // A 1500-byte replay is sent as "1500", a newline, then the bytes; ReadFrame
                // relies on that count to find the end.
                await input.WriteAsync(Encoding.ASCII.GetBytes(replay.Length.ToString(CultureInfo.InvariantCulture) + "\n"), timeout.Token);
                await input.WriteAsync(replay, timeout.Token);
                await input.FlushAsync(timeout.Token);
                var line = await _process.StandardOutput.ReadLineAsync(timeout.Token);
                // A null line means the output ended, so the worker has gone without answering.
                return line is null ? null : JsonSerializer.Deserialize<Verdict>(line, VerdictJson.Options);
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or JsonException)
            {
                return null;
            }
        }

        public void Kill()
        {
            try
            {
                _process.Kill();
            }
            catch (InvalidOperationException)
            {
                // Already gone.
            }
        }

        public async Task StopAsync()
        {
            try
            {
                // End of input makes the worker's ReadFrame return null, which ends its loop
                // normally. One still busy after five seconds is killed.
                _process.StandardInput.Close();
                using var grace = new CancellationTokenSource(TimeSpan.FromSeconds(5));
                await _process.WaitForExitAsync(grace.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or InvalidOperationException)
            {
                Kill();
            }

            Dispose();
        }

        public void Dispose() => _process.Dispose();

        /// <summary>The same program again: through the dotnet host when the service runs under it, else its own executable.</summary>
        private static (string File, string[] Prefix) WorkerCommand()
        {
            var assembly = typeof(VerifyWorker).Assembly.Location;
            var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            var process = Environment.ProcessPath;
            var name = Path.GetFileNameWithoutExtension(assembly);
            // With app.dll, a process named app or app.exe is the program's own executable and
            // needs no assembly argument.
            if (process is not null && Path.GetFileName(process) is var file && (file == name || file == name + ".exe"))
            {
                return (process, []);
            }

            // DOTNET_HOST_PATH wins if it names an existing file; next comes the current process
            // if it is dotnet, then whatever "dotnet" resolves to.
            if (string.IsNullOrEmpty(host) || !File.Exists(host))
            {
                host = process is not null && Path.GetFileName(process) is "dotnet" or "dotnet.exe" ? process : "dotnet";
            }

            return (host, [assembly]);
        }
    }
}
