namespace Tilefall.Server.Api;

/// <summary>Every refusal is a status and one plain sentence saying what is wrong.</summary>
internal static class Refusal
{
    public static IResult Of(int status, string message) => Results.Json(new { error = message }, statusCode: status);
}
