namespace Engine;

using System.Diagnostics.CodeAnalysis;

/// <summary>
/// One place for a value of type <typeparamref name="T"/> in every engine context: a subsystem's
/// state, a singleton, a cached setting. Declared once as a static field,
/// <c>private static readonly ContextSlot&lt;Toast?&gt; ms_Current = new();</c>, it holds no value
/// itself: <see cref="Value"/> reads and writes the value in <see cref="EngineContext.Current"/>,
/// and the indexer in a given context, so a fresh context starts from nothing and tests running
/// side by side never meet. Safe from any thread (worker jobs read app state), though the value it
/// hands out is the caller's to guard.
/// </summary>
/// <remarks>
/// With a factory, the first read in a context makes the value there (once, under the context's
/// lock, so two threads never make two); without one, a slot reads null until it is written, so
/// declare it with a nullable type.
/// </remarks>
public sealed class ContextSlot<T> where T : class?
{
    private readonly Func<EngineContext, T>? m_create;

    /// <summary>A slot that reads null until written.</summary>
    public ContextSlot()
    {
    }

    /// <summary>A slot whose value is made by <paramref name="create"/> on its first read in a context.</summary>
    public ContextSlot(Func<T> create)
    {
        ArgumentNullException.ThrowIfNull(create);
        m_create = _ => create();
    }

    /// <summary>A slot whose value is made for the context it is first read in, by <paramref name="create"/>.</summary>
    public ContextSlot(Func<EngineContext, T> create)
    {
        ArgumentNullException.ThrowIfNull(create);
        m_create = create;
    }

    /// <summary>The value in the current context.</summary>
    /// <exception cref="InvalidOperationException">No context is current in this flow.</exception>
    public T Value
    {
        get => this[EngineContext.Current];
        set => this[EngineContext.Current] = value;
    }

    /// <summary>The value in <paramref name="context"/>.</summary>
    public T this[EngineContext context]
    {
        get
        {
            ArgumentNullException.ThrowIfNull(context);
            return context.ReadSlot(this, m_create);
        }
        set
        {
            ArgumentNullException.ThrowIfNull(context);
            context.WriteSlot(this, value);
        }
    }

    /// <summary>The value in <paramref name="context"/> if it was made or written there, without making it.</summary>
    public bool TryGet(EngineContext context, [MaybeNullWhen(false)] out T value)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.TryReadSlot(this, out value);
    }
}
