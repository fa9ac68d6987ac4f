/*
 * Runs a small local HTTP server that answers with one document, with a chosen status and delay,
 * until the process is told to stop. The action gathers the options into ConfigServerOptions, lets
 * that object judge them, starts a ConfigServer and then waits on the cancellation token. Exit
 * codes are 2 for unusable options, 1 when the port cannot be opened and 0 after a normal stop.
 */
using System.CommandLine;
using Boltfall.Authoring.Serving;

namespace Boltfall.Authoring.Commands;

/// <summary>`serve-config`: serves one configuration document on the loopback address for testing the game's fetch.</summary>
public static class ServeConfigCommand
{
    public static Command Create()
    {
        var port = new Option<int>("--port") { Description = "port on 127.0.0.1 to listen on (0 picks a free one)", Required = true };
        var file = new Option<string?>("--file") { Description = "the configuration document to serve (read at every request)" };
        var status = new Option<int>("--status") { Description = "HTTP status of every answer", DefaultValueFactory = _ => 200 };
        var delay = new Option<int>("--delay-ms") { Description = "wait this long before answering", DefaultValueFactory = _ => 0 };
        var body = new Option<string?>("--body") { Description = "answer with this text instead of the file" };

        var command = new Command("serve-config", "serve one configuration document on 127.0.0.1 until stopped (Ctrl+C)")
        {
            port, file, status, delay, body,
        };
        command.SetAction(async (result, token) =>
        {
            var options = new ConfigServerOptions
            {
                Port = result.GetValue(port),
                FilePath = result.GetValue(file),
                Status = result.GetValue(status),
                DelayMs = result.GetValue(delay),
                Body = result.GetValue(body),
            };
            // The options check themselves as a group, and every problem is printed before
            // leaving, so one run shows the user all of them.
            var problems = options.Problems();
            if (problems.Count > 0)
            {
                foreach (var p in problems) Console.Error.WriteLine($"serve-config: {p}");
                return 2;
            }
            var server = new ConfigServer(options);
            // Subscribed before Start, so that the first request is printed too.
            server.RequestServed += line => Console.WriteLine(line);
            try { server.Start(); }
            catch (System.Net.Sockets.SocketException ex)
            {
                Console.Error.WriteLine($"serve-config: cannot listen on 127.0.0.1:{options.Port}: {ex.Message}");
                return 1;
            }
            // Printed only after Start has succeeded: with --port 0 the port is picked when
            // listening begins.
            Console.WriteLine($"serving {(options.Body != null ? "the given body" : options.FilePath)} at {server.Url} " +
                              $"(status {options.Status}{(options.DelayMs > 0 ? $", {options.DelayMs} ms delay" : "")}); Ctrl+C stops");
            // Ctrl+C cancels the token, which ends this endless delay with an exception. That is
            // the normal way out, so it is swallowed and control goes on to dispose the server and
            // return 0.
            try { await Task.Delay(Timeout.Infinite, token); }
            catch (OperationCanceledException) { }
            await server.DisposeAsync();
            return 0;
        });
        return command;
    }
}
