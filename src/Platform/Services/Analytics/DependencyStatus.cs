/*
 * Outcome of Firebase's dependency check; the desktop implementation reports Available.
 */
namespace Corvane.Services.Analytics;

public enum DependencyStatus
{
    Available = 0,
    UnavailableDisabled = 1,
    UnavailableMissing = 2,
    UnavailableOther = 3,
}
