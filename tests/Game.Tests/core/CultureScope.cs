using System.Globalization;

namespace Delvora.Tests.Core;

/// <summary>Runs a piece of a test under a chosen current culture and puts the previous one back.</summary>
internal static class CultureScope
{
    public static T Run<T>(string cultureName, Func<T> action)
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = cultureName.Length == 0 ? CultureInfo.InvariantCulture : new CultureInfo(cultureName);
            return action();
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }
}
