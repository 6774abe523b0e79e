using System.Net;

namespace Bandeiras.RewardServer.Tests.Support;

/// <summary>One HTTP answer: status, body and the body's "#"-separated fields as the game splits them.</summary>
public sealed record Answer(HttpStatusCode Status, string Body, HttpResponseMessage Response)
{
    public string[] Fields => Body.Split('#');

    public bool IsGrant => Status == HttpStatusCode.OK && Fields[0] == "OK";
}
