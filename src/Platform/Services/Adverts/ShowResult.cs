namespace Corvane.Services.Adverts;

/// <summary>How a placement advert of the second network ended.</summary>
public enum ShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}
