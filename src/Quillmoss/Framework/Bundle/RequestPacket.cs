using System.Collections;
using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>
/// A packet that sends one request to its path: a form when fields were added, else a GET when no body
/// was set, else a POST of the body as JSON. Progress is reported every frame until the answer arrives.
/// </summary>
public abstract class RequestPacket : BasedPacket
{
    private List<KeyValuePair<string, string>>? m_Form;
    private List<KeyValuePair<string, string>>? m_Headers;
    private string? m_Body;

    public void AddParameter(string key, string value) => (m_Form ??= new()).Add(new(key, value));

    public void AddHeader(string key, string value) => (m_Headers ??= new()).Add(new(key, value));

    public void AddBody(string json) => m_Body = json;

    public override IEnumerator Execute(Action callback)
    {
        var request = PacketRequest.Start(m_Path, m_Form, m_Headers, m_Body);
        while (!request.IsDone)
        {
            InvokeProgress(request.Progress);
            yield return null;
        }
        InvokeProgress(request.Progress);
        if (request.Error is { } error)
        {
            Log.Warning($"패킷 요청 실패: {m_Path} ({error})");
            Deliver(error, null);
        }
        else Deliver(null, request.Bytes);
        request.Dispose();
        callback();
    }

    /// <summary>Hands the answer to the result handler: an error text, or the bytes received.</summary>
    protected abstract void Deliver(string? error, byte[]? bytes);

    public override void DisposePacket()
    {
        base.DisposePacket();
        m_Form = null;
        m_Headers = null;
        DropResult();
    }

    protected abstract void DropResult();
}

/// <summary>A request whose answer is handed over as bytes.</summary>
public sealed class BytesPacket(Action<string?, byte[]?>? onResult) : RequestPacket
{
    private Action<string?, byte[]?>? m_OnResult = onResult;

    protected override void Deliver(string? error, byte[]? bytes) => m_OnResult?.Invoke(error, error is null ? bytes : null);

    protected override void DropResult() => m_OnResult = null;
}

/// <summary>A request whose answer is handed over as UTF-8 text ("" on an error).</summary>
public sealed class TextPacket(Action<string?, string>? onResult) : RequestPacket
{
    private Action<string?, string>? m_OnResult = onResult;

    protected override void Deliver(string? error, byte[]? bytes) =>
        m_OnResult?.Invoke(error, error is null && bytes is not null ? System.Text.Encoding.UTF8.GetString(bytes) : "");

    protected override void DropResult() => m_OnResult = null;
}
