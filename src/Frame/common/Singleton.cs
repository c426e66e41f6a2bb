using System.Reflection;
using Hotframe.Engine;

namespace Hotframe.Frame.Common;

/// <summary>
/// Base of the scene components of which the frame keeps one live instance per type, found in the
/// scene or made on first use. T is the derived component class itself.
/// </summary>
/// <remarks>
/// Derived classes that override <see cref="OnCreate"/> call the base first; destruction work goes
/// into <see cref="OnInstanceDestroy"/>. The class-wide state lasts as long as the engine's world:
/// a new loop starts every singleton type afresh.
/// </remarks>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    private static T? _instance;

    /// <summary>When true the object survives scene changes; an editor value that no class of the frame sets.</summary>
    public bool Persistent;

    static Singleton() => SceneManager.WorldReset += ResetClassState;

    /// <summary>True once <see cref="CreateInstance"/> has registered an instance.</summary>
    public static bool Instantiated { get; private set; }

    /// <summary>True once an instance of T has been destroyed; from then on no new one is made.</summary>
    public static bool Destroyed { get; private set; }

    /// <summary>
    /// The registered instance, made first when none is. After an instance of T was destroyed it
    /// keeps answering the registered object, destroyed or not, and makes no new one; if none was
    /// ever registered by then it answers null.
    /// </summary>
    public static T Instance
    {
        get
        {
            if (!Instantiated)
                CreateInstance();
            return _instance!;
        }
    }

    public static void CreateInstance()
    {
        if (Destroyed)
            return;

        var found = SceneManager.FindActiveComponents<T>();
        if (found.Count >= 2)
        {
            Log.Warning($"There is more than one instance of Singleton of type \"{typeof(T).FullName}\". Keeping the first one. Destroying the others.");
            for (var i = 1; i < found.Count; i++)
                Destroy(found[i].GameObject);
        }

        if (found.Count >= 1)
        {
            _instance = found[0];
            _instance.GameObject.SetActive(true);
        }
        else
        {
            var prefab = typeof(T).GetCustomAttribute<PrefabAttribute>(inherit: true);
            GameObject made;
            if (prefab is not null && prefab.Name.Length > 0)
            {
                made = PrefabTemplates.Instantiate(prefab.Name)
                    ?? throw new InvalidOperationException($"Could not find Prefab \"{prefab.Name}\" on Resources for Singleton of type \"{typeof(T).FullName}\".");
                made.Name = prefab.Name;
            }
            else
                made = new GameObject(typeof(T).FullName!);

            if (_instance is null)
                _instance = made.GetComponent<T>() ?? made.AddComponent<T>();
        }

        Instantiated = true;
        Destroyed = false;
    }

    /// <summary>Does nothing: <c>T.Instance.Touch()</c> makes sure the instance exists.</summary>
    public void Touch()
    {
    }

    protected override void OnCreate()
    {
        if (_instance is null || _instance.IsDestroyed)
        {
            if (!Persistent)
                return; // registered on the first Instance call, by the scene search
            CreateInstance();
            SceneManager.KeepAcrossScenes(GameObject);
            return;
        }
        if (Persistent)
            SceneManager.KeepAcrossScenes(GameObject);
        if (!ReferenceEquals(this, _instance))
            Destroy(GameObject);
    }

    protected sealed override void OnDestroy()
    {
        Destroyed = true;
        Instantiated = false;
        OnInstanceDestroy();
    }

    /// <summary>The destruction step of a derived singleton; runs after the class state recorded it.</summary>
    protected virtual void OnInstanceDestroy()
    {
    }

    private static void ResetClassState()
    {
        _instance = null;
        Instantiated = false;
        Destroyed = false;
    }
}
