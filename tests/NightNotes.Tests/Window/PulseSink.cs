using System.Diagnostics;
using System.Runtime.InteropServices;

namespace NightNotes.Tests.Window;

/// <summary>
/// A sound device for machines without a sound card: a private PulseAudio daemon whose only
/// output is a null sink, made the default for this process (the window's sound library reads
/// PULSE_SERVER from the native environment). <c>.ci/run</c> starts one and exports
/// PULSE_SERVER and NIGHTNOTES_TEST_SINK; without them a daemon is started here for the test.
/// What reaches the sink is recorded from its monitor with parec.
/// </summary>
internal sealed class PulseSink : IDisposable
{
    public const int Rate = 44100;

    private Process? daemon;
    private string? folder;
    private readonly string? oldServer;

    private PulseSink(string server, string sink)
    {
        Server = server;
        Sink = sink;
        oldServer = Environment.GetEnvironmentVariable("PULSE_SERVER");
    }

    public string Server { get; }

    public string Sink { get; }

    /// <summary>Why no sink can be had here, or null when the tools are installed.</summary>
    public static string? Unavailable =>
        !OperatingSystem.IsLinux() ? "PulseAudio tests run on Linux"
        : Which("pulseaudio") == null || Which("parec") == null || Which("pactl") == null
            ? "No PulseAudio here (install Debian's pulseaudio and pulseaudio-utils; .ci/run does)"
            : null;

    public static PulseSink Start()
    {
        string? server = Environment.GetEnvironmentVariable("PULSE_SERVER");
        string? sink = Environment.GetEnvironmentVariable("NIGHTNOTES_TEST_SINK");
        PulseSink s;
        if (!string.IsNullOrEmpty(server) && !string.IsNullOrEmpty(sink) && Pactl(server, "info") == 0)
        {
            s = new PulseSink(server, sink);
        }
        else
        {
            string dir = Path.Combine(Path.GetTempPath(), "nightnotes-pulse-" + Guid.NewGuid().ToString("N")[..12]);
            Directory.CreateDirectory(dir);
            string socket = Path.Combine(dir, "native");
            s = new PulseSink("unix:" + socket, "nightnotes") { folder = dir };
            var psi = new ProcessStartInfo(Which("pulseaudio")!)
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            foreach (string a in new[]
            {
                "-n", "--daemonize=no", "--exit-idle-time=-1", "--disallow-exit", "--use-pid-file=no", "--log-target=stderr",
                // Shared memory with the clients made the server abort on an assertion as windows came and went.
                "--disable-shm=yes",
                "--load=module-native-protocol-unix socket=" + socket + " auth-anonymous=1",
                "--load=module-null-sink sink_name=nightnotes rate=" + Rate + " channels=2",
            })
            {
                psi.ArgumentList.Add(a);
            }
            // Its own home and runtime folder: nothing of the machine's user sessions is touched.
            psi.Environment["HOME"] = dir;
            psi.Environment["XDG_RUNTIME_DIR"] = dir;
            psi.Environment["XDG_CONFIG_HOME"] = dir;
            psi.Environment.Remove("DBUS_SESSION_BUS_ADDRESS");
            s.daemon = Process.Start(psi)!;
            s.daemon.ErrorDataReceived += (_, _) => { };
            s.daemon.OutputDataReceived += (_, _) => { };
            s.daemon.BeginErrorReadLine();
            s.daemon.BeginOutputReadLine();
            var sw = Stopwatch.StartNew();
            while (Pactl(s.Server, "info") != 0)
            {
                if (s.daemon.HasExited || sw.Elapsed > TimeSpan.FromSeconds(15))
                {
                    s.Dispose();
                    throw new InvalidOperationException("the PulseAudio daemon did not start");
                }
                Thread.Sleep(100);
            }
        }
        setenv("PULSE_SERVER", s.Server, 1);
        Environment.SetEnvironmentVariable("PULSE_SERVER", s.Server);
        return s;
    }

    /// <summary>Starts recording the sink's monitor (mono, 16 bit) until the returned recorder is stopped.</summary>
    public Recorder Record()
    {
        string file = Path.Combine(Path.GetTempPath(), "nightnotes-rec-" + Guid.NewGuid().ToString("N")[..12] + ".raw");
        var psi = new ProcessStartInfo(Which("parec")!) { UseShellExecute = false, RedirectStandardError = true };
        foreach (string a in new[] { "--server=" + Server, "--device=" + Sink + ".monitor", "--format=s16le", "--rate=" + Rate, "--channels=1", "--raw", "--latency-msec=20", file })
        {
            psi.ArgumentList.Add(a);
        }
        Process p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        // The stream is open once the file has begun to fill (the null sink sends silence too).
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < TimeSpan.FromSeconds(5) && (!File.Exists(file) || new FileInfo(file).Length < Rate / 10))
        {
            Thread.Sleep(20);
        }
        return new Recorder(p, file);
    }

    public void Dispose()
    {
        if (daemon != null)
        {
            if (!daemon.HasExited)
            {
                kill(daemon.Id, 15);
                if (!daemon.WaitForExit(5000))
                {
                    daemon.Kill();
                }
            }
            daemon.Dispose();
            daemon = null;
        }
        if (oldServer == null)
        {
            unsetenv("PULSE_SERVER");
        }
        else
        {
            setenv("PULSE_SERVER", oldServer, 1);
        }
        Environment.SetEnvironmentVariable("PULSE_SERVER", oldServer);
        if (folder != null)
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// A recording in progress; <see cref="Stop"/> ends it and gives the samples in -1..1. While it
    /// runs, <see cref="Listen"/> reads what has reached the file so far: the recording's own
    /// count of samples is the clock a test acts on, since the sound plays on in real time while
    /// a loaded machine draws slowly and the recorder itself may lag the sink.
    /// </summary>
    internal sealed class Recorder
    {
        private const float Audible = 0.01f;
        private readonly Process process;
        private readonly string file;
        private FileStream? reader;
        private readonly byte[] chunk = new byte[16384];
        private int odd = -1;

        public Recorder(Process process, string file)
        {
            this.process = process;
            this.file = file;
        }

        /// <summary>Samples recorded so far (as of the last <see cref="Listen"/>).</summary>
        public int Heard { get; private set; }

        /// <summary>The first audible sample recorded, or -1 while all is still silence.</summary>
        public int Onset { get; private set; } = -1;

        /// <summary>Reads the samples written since the last call; returns <see cref="Heard"/>.</summary>
        public int Listen()
        {
            reader ??= new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            int n;
            while ((n = reader.Read(chunk, 0, chunk.Length)) > 0)
            {
                for (int i = 0; i < n; i++)
                {
                    if (odd < 0)
                    {
                        odd = chunk[i];
                        continue;
                    }
                    float v = (short)(odd | (chunk[i] << 8)) / 32768f;
                    odd = -1;
                    if (Onset < 0 && MathF.Abs(v) > Audible)
                    {
                        Onset = Heard;
                    }
                    Heard++;
                }
            }
            return Heard;
        }

        public float[] Stop()
        {
            if (!process.HasExited)
            {
                kill(process.Id, 15);
                process.WaitForExit(5000);
            }
            process.Dispose();
            reader?.Dispose();
            byte[] raw = File.ReadAllBytes(file);
            File.Delete(file);
            var samples = new float[raw.Length / 2];
            for (int i = 0; i < samples.Length; i++)
            {
                samples[i] = BitConverter.ToInt16(raw, i * 2) / 32768f;
            }
            return samples;
        }
    }

    private static int Pactl(string server, string command)
    {
        var psi = new ProcessStartInfo(Which("pactl")!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add("--server=" + server);
        psi.ArgumentList.Add(command);
        using Process p = Process.Start(psi)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        return p.WaitForExit(5000) ? p.ExitCode : -1;
    }

    private static string? Which(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':').Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists);

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", SetLastError = true)]
    private static extern int unsetenv(string name);

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
