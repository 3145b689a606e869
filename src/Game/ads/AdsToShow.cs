/*
 * Bit flags for advert kinds; All (7) is 1 + 2 + 4.
 */
namespace Delvora.Advertising;

[Flags]
public enum AdsToShow
{
    None = 0,
    Rewarded = 1,
    Banners = 2,
    Forced = 4,
    All = 7,
}
