using Hotframe.Engine;

namespace Hotframe.Frame.Assets;

/// <summary>
/// Reusable objects, handed out last-released first. The pool never shrinks. Main thread only.
/// </summary>
internal class ObjectPool<T> where T : new()
{
    private readonly Stack<T> m_Stack = new();
    private readonly Action<T>? m_ActionOnGet;
    private readonly Action<T>? m_ActionOnRelease;

    /// <param name="actionOnGet">Run on every element handed out; may be null.</param>
    /// <param name="actionOnRelease">Run on every element given back; may be null.</param>
    public ObjectPool(Action<T>? actionOnGet, Action<T>? actionOnRelease)
    {
        m_ActionOnGet = actionOnGet;
        m_ActionOnRelease = actionOnRelease;
    }

    /// <summary>Elements this pool has created.</summary>
    public int countAll { get; private set; }

    /// <summary>Elements handed out and not yet given back.</summary>
    public int countActive => countAll - countInactive;

    /// <summary>Elements waiting to be reused.</summary>
    public int countInactive => m_Stack.Count;

    public T Get()
    {
        T element;
        if (m_Stack.Count > 0)
        {
            element = m_Stack.Pop();
        }
        else
        {
            element = new T();
            countAll++;
        }
        m_ActionOnGet?.Invoke(element);
        return element;
    }

    /// <summary>
    /// Gives an element back. Giving back the element that was given back last is reported and
    /// otherwise ignored: pushing it again would hand the same element to two later callers.
    /// </summary>
    public void Release(T element)
    {
        if (m_Stack.Count > 0 && ReferenceEquals(m_Stack.Peek(), element))
        {
            Log.Error("Internal error. Trying to destroy object that is already released to pool.");
            return;
        }
        m_ActionOnRelease?.Invoke(element);
        m_Stack.Push(element);
    }
}
