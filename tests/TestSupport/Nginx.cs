/*
 * Writes an nginx config into a uniquely named temporary folder, starts the server in the
 * foreground on it, and polls the port until a connection succeeds. The constructor does all of
 * this, so a caller needs only Url and, later, Gets, which reads the requests back from the access
 * log. Config, logs, pid file and nginx's temp paths share that folder, so Dispose ends the
 * process first and then deletes the folder.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace HLib.TestSupport;

/// <summary>
/// nginx on a free loopback port serving one folder, with a config of its own in a temporary folder; stopped by its
/// pid. Its access log, when kept, tells which files a run fetched; a benchmark keeps none and runs two workers.
/// </summary>
public sealed partial class Nginx : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "hlib-nginx-" + Guid.NewGuid().ToString("N"));
    readonly Process process;

    public Nginx(string root, bool forBenchmarks = false)
    {
        Directory.CreateDirectory(folder);
        Port = FreePort();
        string config = Path.Combine(folder, "nginx.conf");
        // With two dollar signs only double braces interpolate, so the single ones stay nginx's
        // own blocks. "daemon off" keeps the started process as the nginx master, which the
        // HasExited checks and the signal in Dispose depend on.
        File.WriteAllText(config, $$"""
            daemon off;
            worker_processes {{(forBenchmarks ? 2 : 1)}};
            pid {{folder}}/nginx.pid;
            error_log {{folder}}/error.log;
            {{(Environment.UserName == "root" ? "user root;" : "")}}
            events { worker_connections {{(forBenchmarks ? 512 : 256)}}; }
            http {
                access_log {{(forBenchmarks ? "off" : folder + "/access.log")}};
                client_body_temp_path {{folder}}/body;
                proxy_temp_path {{folder}}/proxy;
                fastcgi_temp_path {{folder}}/fastcgi;
                uwsgi_temp_path {{folder}}/uwsgi;
                scgi_temp_path {{folder}}/scgi;
                default_type application/octet-stream;
                sendfile on;
                keepalive_timeout 65;
                keepalive_requests {{(forBenchmarks ? 100000 : 1000)}};
                server {
                    listen 127.0.0.1:{{Port}};
                    root {{Path.GetFullPath(root)}};
                    location / { }
                }
            }
            """);
        string program = File.Exists("/usr/sbin/nginx") ? "/usr/sbin/nginx" : "nginx";
        process = Process.Start(new ProcessStartInfo(program, ["-p", folder, "-c", config]) { UseShellExecute = false, RedirectStandardError = true })!;
        var watch = Stopwatch.StartNew();
        // Connections are refused until nginx listens, so this retries. An early exit, such as
        // from a bad config, fails at once with nginx's own messages instead of using up the 20
        // seconds.
        while (!Answers() && watch.Elapsed < TimeSpan.FromSeconds(20))
        {
            if (process.HasExited)
            {
                throw new InvalidOperationException("nginx did not start: " + process.StandardError.ReadToEnd() + ReadOrEmpty(Path.Combine(folder, "error.log")));
            }

            Thread.Sleep(20);
        }
    }

    public int Port { get; }

    public string Url => $"http://127.0.0.1:{Port}/";

    /// <summary>The paths of the GET requests logged so far, in order.</summary>
    public List<string> Gets() => AccessLine().Matches(ReadOrEmpty(Path.Combine(folder, "access.log"))).Select(m => m.Groups[1].Value).ToList();

    public void Dispose()
    {
        if (!process.HasExited)
        {
            // Signal 15 is SIGTERM, on which the master stops its workers too. Killing the whole
            // tree is left for a server still running after ten seconds.
            kill(process.Id, 15);
            if (!process.WaitForExit(10_000))
            {
                process.Kill(entireProcessTree: true);
            }
        }

        process.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    bool Answers()
    {
        try
        {
            using var client = new TcpClient();
            client.Connect(IPAddress.Loopback, Port);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>
    /// A missing file reads as empty, so with the access log off Gets returns an empty list.
    /// </summary>
    static string ReadOrEmpty(string path) => File.Exists(path) ? File.ReadAllText(path) : "";

    static int FreePort()
    {
        // Port 0 lets the system choose a free port, which can be read only once the listener has
        // started. The probe is stopped so that nginx can bind the number.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>
    /// Group 1 is the request path: a log line holding "GET /a.bin HTTP/1.1" gives /a.bin, while
    /// other methods don't match.
    /// </summary>
    [GeneratedRegex("\"GET (\\S+) HTTP/[0-9.]+\"")]
    private static partial Regex AccessLine();

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int sig);
}
