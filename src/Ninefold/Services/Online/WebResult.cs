namespace Ninefold.Services;

/// <summary>A finished JSON request: HTTP status (0: no answer), the answer read, or the error text.</summary>
public sealed record WebResult<T>(int Status, T? Value, string Error) where T : class
{
    public bool Ok => Value is not null && Status is >= 200 and < 300;
}
