using Ringfire.Engine.Core;

namespace Fen.Utility;

/// <summary>
/// The base of scene singletons. <see cref="Instance"/> finds the active component of type T in the loaded scenes or,
/// when there is none, creates an object "(full type name) (Singleton)" carrying a fresh T.
/// </summary>
/// <remarks>
/// Once the instance has been destroyed or the application is quitting, <see cref="Instance"/> returns null instead
/// of creating a stray object during the teardown; callers that can run then (disable and destroy callbacks) check it.
/// The statics are reset when a new game host starts.
/// </remarks>
public abstract class SceneSingleton<T> : Component where T : Component, new()
{
    private static bool m_ShuttingDown;
    private static readonly object m_Lock = new();
    private static T? m_Instance;

    static SceneSingleton()
    {
        StaticReset.Register(static () =>
        {
            lock (m_Lock)
            {
                m_ShuttingDown = false;
                m_Instance = null;
            }
        });
    }

    /// <summary>The instance, or null while shutting down (or when no game runs).</summary>
    public static T? Instance
    {
        get
        {
            lock (m_Lock)
            {
                if (m_ShuttingDown) return null;
                if (m_Instance is not null && !m_Instance.IsDestroyed) return m_Instance;
                if (!World.HasCurrent) return null;
                var world = World.Current;
                m_Instance = world.Scenes.FindObjectOfType<T>();
                if (m_Instance is null)
                {
                    var o = new GameObject(world, typeof(T).FullName + " (Singleton)");
                    m_Instance = o.AddComponent(new T());
                    m_ShuttingDown = false;
                }
                return m_Instance;
            }
        }
    }

    /// <summary>The live instance or the first active one in the loaded scenes; never makes one.</summary>
    protected static T? FindInstance()
    {
        lock (m_Lock)
        {
            if (m_ShuttingDown || !World.HasCurrent) return null;
            if (m_Instance is not null && !m_Instance.IsDestroyed) return m_Instance;
            m_Instance = World.Current.Scenes.FindObjectOfType<T>();
            return m_Instance;
        }
    }

    /// <summary>True once the instance was destroyed or the application began to quit.</summary>
    public static bool IsShuttingDown => m_ShuttingDown;

    protected override void OnCreate()
    {
        lock (m_Lock)
        {
            if (m_Instance is null || m_Instance.IsDestroyed) m_Instance = this as T;
        }
    }

    protected override void OnDestroy()
    {
        lock (m_Lock)
        {
            if (ReferenceEquals(m_Instance, this)) m_ShuttingDown = true;
        }
    }

    protected override void OnApplicationQuit()
    {
        lock (m_Lock) m_ShuttingDown = true;
    }
}
