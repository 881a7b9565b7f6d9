namespace Ninefold.Services;

/// <summary>A finished GET: the error text (empty on success) and the body text.</summary>
public sealed record WebAnswer(string Error, string Body, int Status = 0)
{
    public static WebAnswer Failed(string error) => new(error, "", 0);
}
