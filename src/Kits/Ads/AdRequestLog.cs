namespace Cellblock.Kits.Ads;

/// <summary>Every request made to the recording ad services, in the order they were made (across the three services).</summary>
public sealed class AdRequestLog
{
    private readonly List<AdRequest> _requests = new();

    public IReadOnlyList<AdRequest> Requests => _requests;

    public void Add(string service, string operation, params string[] arguments) => _requests.Add(new AdRequest(service, operation, arguments));

    public void Clear() => _requests.Clear();

    public int Count(string service, string operation)
    {
        int n = 0;
        foreach (var r in _requests) if (r.Is(service, operation)) n++;
        return n;
    }

    /// <summary>The requests as text lines (see <see cref="AdRequest.ToString"/>), for readable assertions.</summary>
    public string[] Lines()
    {
        var lines = new string[_requests.Count];
        for (int i = 0; i < lines.Length; i++) lines[i] = _requests[i].ToString();
        return lines;
    }

    public override string ToString() => string.Join("\n", Lines());
}
