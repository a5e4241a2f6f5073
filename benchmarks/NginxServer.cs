/*
 * Starts an nginx process that serves one folder on loopback, and keeps its config, pid file,
 * error log and temporary files in a folder of its own. The constructor returns only once the port
 * accepts a connection, so Url can be used at once; Dispose stops the process first and deletes
 * the folder after.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace HLib.Benchmarks;

/// <summary>nginx on a free loopback port over one folder, with its config in a temporary folder; stopped by its pid.</summary>
internal sealed class NginxServer : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "hlib-bench-nginx-" + Guid.NewGuid().ToString("N"));
    readonly Process process;

    internal NginxServer(string root)
    {
        Directory.CreateDirectory(folder);
        // Port 0 makes the system pick a free port. The probe has to let go of it before nginx can
        // bind it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        string config = Path.Combine(folder, "nginx.conf");
        // With the daemon off, the process started here is the nginx master itself, so its id is
        // the one to signal. Under root the workers would otherwise switch to an unprivileged
        // user, who may not be able to read the served folder. The root is made absolute because
        // nginx resolves a relative one against its prefix, here the temporary folder.
        File.WriteAllText(config, $$"""
            daemon off;
            worker_processes 2;
            pid {{folder}}/nginx.pid;
            error_log {{folder}}/error.log;
            {{(Environment.UserName == "root" ? "user root;" : "")}}
            events { worker_connections 512; }
            http {
                access_log off;
                client_body_temp_path {{folder}}/body;
                proxy_temp_path {{folder}}/proxy;
                fastcgi_temp_path {{folder}}/fastcgi;
                uwsgi_temp_path {{folder}}/uwsgi;
                scgi_temp_path {{folder}}/scgi;
                default_type application/octet-stream;
                sendfile on;
                keepalive_requests 100000;
                server { listen 127.0.0.1:{{Port}}; root {{Path.GetFullPath(root)}}; location / { } }
            }
            """);
        string program = File.Exists("/usr/sbin/nginx") ? "/usr/sbin/nginx" : "nginx";
        process = Process.Start(new ProcessStartInfo(program, ["-p", folder, "-c", config]) { UseShellExecute = false })!;
        // A refused connection means nginx isn't listening yet, so it tries again every 20 ms for
        // up to 20 seconds.
        for (var watch = Stopwatch.StartNew(); watch.Elapsed < TimeSpan.FromSeconds(20); Thread.Sleep(20))
        {
            try
            {
                using var client = new TcpClient();
                client.Connect(IPAddress.Loopback, Port);
                return;
            }
            catch (SocketException)
            {
            }
        }

        throw new InvalidOperationException("nginx did not start; see " + folder + "/error.log");
    }

    internal int Port { get; }

    internal string Url => $"http://127.0.0.1:{Port}/";

    public void Dispose()
    {
        // Signal 15 is SIGTERM, on which the master shuts its workers down; Process.Kill sends
        // SIGKILL, which gives it no chance to, so it is left for when ten seconds pass without an
        // exit.
        kill(process.Id, 15);
        if (!process.WaitForExit(10_000))
        {
            process.Kill(entireProcessTree: true);
        }

        process.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [DllImport("libc")]
    static extern int kill(int pid, int sig);
}
