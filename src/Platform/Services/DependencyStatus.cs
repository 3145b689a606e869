/*
 * Lists the outcomes that CheckAndFixDependenciesAsync can report to its caller.
 */
namespace Corvane.Services;

public enum DependencyStatus
{
    Available = 0,
    UnavailableDisabled = 1,
    UnavailableMissing = 2,
    UnavailableOther = 3,
}
