namespace Engine.Scenes;

/// <summary>
/// The services of one runtime, one object per key type: the platform's forms, the engine's per-runtime
/// state behind its static facades (the screen, input, content folder, indexes). Keeping them per runtime,
/// never static, is what lets parallel tests run engines side by side. <see cref="GetOrAdd{T}(Func{T})"/>
/// is the one way a facade makes its state on first use.
/// </summary>
public sealed class RuntimeServices
{
    private readonly Dictionary<Type, object> services = [];

    public void Set<T>(T service) where T : class => services[typeof(T)] = service ?? throw new ArgumentNullException(nameof(service));

    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Require<T>() where T : class
        => Get<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} service is set");

    /// <summary>The service of type <typeparamref name="T"/>, made by <paramref name="create"/> when there is none yet.</summary>
    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        if (services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create();
        // The maker may have set it itself (a service that also stands for an interface).
        if (services.TryGetValue(typeof(T), out s)) return (T)s;
        services[typeof(T)] = made;
        return made;
    }

    /// <summary>The service of type <typeparamref name="T"/>, a new one when there is none yet.</summary>
    public T GetOrAdd<T>() where T : class, new() => GetOrAdd(() => new T());
}
