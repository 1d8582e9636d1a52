using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;

namespace TripleZoo.PlatformLoad;

/// <summary>
/// Clients guessing passwords of unknown nicknames until stopped, each as fast as the limit of one client address
/// lets it (<paramref name="rate"/> a second), a busy answer's Retry-After ignored as an attacker would: a storm
/// from as many addresses. Every guess the service takes is a full password check.
/// </summary>
internal sealed class LoginStorm(HttpClient http, int clients, int rate)
{
    private readonly ConcurrentDictionary<HttpStatusCode, int> _answers = new();

    /// <summary>How many logins got each status.</summary>
    public IReadOnlyDictionary<HttpStatusCode, int> Answers => _answers;

    public Task Run(CancellationToken stop) => Task.WhenAll(Enumerable.Range(0, clients).Select(_ => Guess(stop)));

    private async Task Guess(CancellationToken stop)
    {
        try
        {
            var pace = TimeSpan.FromSeconds(1.0 / rate);
            while (!stop.IsCancellationRequested)
            {
                var started = Stopwatch.GetTimestamp();
                var nickname = "guess" + Guid.NewGuid().ToString("N")[..12];
                using var response = await http.PostAsJsonAsync("v1/sessions", new { nickname, password = "not-the-password" }, stop);
                _answers.AddOrUpdate(response.StatusCode, 1, (_, n) => n + 1);
                if (pace - Stopwatch.GetElapsedTime(started) is { Ticks: > 0 } rest) await Task.Delay(rest, stop);
            }
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
        }
    }
}
