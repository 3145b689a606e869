using Corvane.Engine;
using Corvane.Services.Analytics;

namespace Delvora.Analytics;

/// <summary>
/// The one builder of Firebase parameter arrays: the service adds its own parameters, the caller's follow,
/// and the array comes from a pool by length so a steady stream of events allocates none.
/// </summary>
public sealed class ParameterBuilder : IDisposable
{
    private readonly List<FirebaseParameter> fireBaseParameters = new(2);
    private FirebaseParameter[]? parsedParameters;

    /// <summary>The current engine's builder.</summary>
    public static ParameterBuilder GetBuilder() => EngineServices.Current<ParameterBuilder>();

    public ParameterBuilder Add(FirebaseParameter parameter)
    {
        fireBaseParameters.Add(parameter);
        return this;
    }

    public FirebaseParameter[] ToArrayWith(ReadOnlySpan<AnalyticsParameter> parameters)
    {
        if (parsedParameters is not null) ParameterArrayPool.Return(parsedParameters);
        var array = ParameterArrayPool.GetPool(fireBaseParameters.Count + parameters.Length);
        int next = 0;
        for (int i = 0; i < fireBaseParameters.Count; i++) array[next++] = fireBaseParameters[i];
        for (int i = 0; i < parameters.Length; i++) array[next++] = parameters[i].ToFirebaseParameter();
        parsedParameters = array;
        return array;
    }

    public void Dispose()
    {
        fireBaseParameters.Clear();
        if (parsedParameters is null) return;
        ParameterArrayPool.Return(parsedParameters);
        parsedParameters = null;
    }

    /// <summary>One array per length from 0 to 24 for each engine, made on first use and kept for its run.</summary>
    public static class ParameterArrayPool
    {
        public const int Slots = 25;

        /// <summary>Longer arrays than the pool covers are made fresh each time rather than failing the event.</summary>
        public static FirebaseParameter[] GetPool(int length)
        {
            if (length >= Slots) return new FirebaseParameter[length];
            var arrays = EngineServices.Current<Arrays>().BySize;
            return arrays[length] ??= new FirebaseParameter[length];
        }

        public static void Return(FirebaseParameter[] array) => Array.Clear(array);

        private sealed class Arrays
        {
            public readonly FirebaseParameter[]?[] BySize = new FirebaseParameter[]?[Slots];
        }
    }
}
