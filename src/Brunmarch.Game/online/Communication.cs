using System.Collections;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.ServiceForm;

namespace Brunmarch.Game.Online;

/// <summary>
/// The web transport on "GameManager": one form post per request, polled on game time, with a time-out of 10 s on
/// the monotonic clock. Each request carries its own state and hands its own result to its own callback.
/// </summary>
public sealed class Communication : Component
{
    public const float WAIT_TIME = 0.2f;

    private const double TimeOutSeconds = 10.0;
    private const int LoggedReplyChars = 256;

    private readonly HashSet<CmnRequest> inFlight = [];
    private CmnStatus status = CmnStatus.Connecting;
    private string responceData = string.Empty;

    public static Communication Ins =>
        PerHost<Communication>.Find(() => GameObject.Find(MainSceneNode.GameManager)?.GetComponent<Communication>())
            ?? throw new InvalidOperationException("The scene has no \"GameManager\" with its web transport.");

    /// <summary>The outcome of the request written last.</summary>
    public CmnStatus Status => status;

    /// <summary>The reply text of the request written last.</summary>
    public string ResponceData => responceData;

    /// <summary>True unless the device reports that the internet cannot be reached; it sends nothing.</summary>
    public static bool IsNetworkConnected() => Application.IsInternetReachable;

    /// <summary>Starts <see cref="DoProcess"/> on this component.</summary>
    public void Do(string url, Action<CmnStatus, string>? after, CmnForm form) => StartRoutine(DoProcess(after, url, form));

    /// <summary>Posts the form and, once the request has its outcome, calls after with it (once).</summary>
    public IEnumerator DoProcess(Action<CmnStatus, string>? after, string url, CmnForm form)
    {
        var request = new CmnRequest();
        StartRoutine(Process(url, form, request));
        while (request.Status == CmnStatus.Connecting)
        {
            yield return new WaitForSeconds(WAIT_TIME);
        }

        after?.Invoke(request.Status, request.ResponceData);
    }

    /// <summary>Posts the form and records the outcome on this component.</summary>
    public IEnumerator Process(string url, CmnForm form) => Process(url, form, new CmnRequest());

    protected override void OnDestroy()
    {
        // Nobody is left to read these replies.
        foreach (var request in inFlight)
        {
            request.Http?.Abort();
        }

        inFlight.Clear();
    }

    private static CmnStatus StatusOf(string reply) => reply.Length == 0 ? CmnStatus.ServerError : reply[..1] switch
    {
        FormReplies.Success => CmnStatus.Success,
        FormReplies.Failure => CmnStatus.Failed,
        FormReplies.Maintenance => CmnStatus.ServerMaintenance,
        _ => CmnStatus.ServerError,
    };

    private static IClock Clock => EngineServices.Require().Clock;

    private IEnumerator Process(string url, CmnForm form, CmnRequest request)
    {
        status = CmnStatus.Connecting;
        responceData = string.Empty;

        // The engine's clock runs on a monotonic timer, so a change of the device clock cannot shorten or stretch the wait.
        var startTime = Clock.UtcNow;
        var fullUrl = Url.Resolve(url);
        var http = EngineServices.Require().Http.PostForm(fullUrl, form.Fields);
        request.Http = http;
        inFlight.Add(request);
        while (!http.IsDone)
        {
            if ((Clock.UtcNow - startTime).TotalSeconds > TimeOutSeconds)
            {
                Debug.Log(fullUrl + ": no reply within 10 s");
                http.Abort();
                Finish(request, CmnStatus.ConnectionTimeOut, string.Empty);
                yield break;
            }

            yield return new WaitForSeconds(WAIT_TIME);
        }

        if (http.Error != null)
        {
            Debug.Log(fullUrl + ": " + http.Error);
            Finish(request, CmnStatus.ConnectionFailed, string.Empty);
            yield break;
        }

        var reply = http.Text;
        Debug.Log(fullUrl + ": " + (reply.Length > LoggedReplyChars ? reply[..LoggedReplyChars] + "..." : reply));
        Finish(request, StatusOf(reply), reply);
    }

    private void Finish(CmnRequest request, CmnStatus result, string reply)
    {
        inFlight.Remove(request);
        request.ResponceData = reply;
        request.Status = result;
        responceData = reply;
        status = result;
    }
}
