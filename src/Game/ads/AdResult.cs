namespace Delvora.Advertising;

/// <summary>How an advert ended; callers grant a reward only on <see cref="Success"/>.</summary>
public enum AdResult
{
    Success = 0,
    Failed = 1,
    Canceled = 2,
    Closed = 3,
    NotAvailable = 4,
}
