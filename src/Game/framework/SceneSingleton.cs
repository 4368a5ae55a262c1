using Sundown.Engine;

namespace HVCore;

/// <summary>
/// Base of every game service: one live instance per type, found in the loaded scenes or created on first use,
/// initialised exactly once per process and kept across scene loads.
/// </summary>
public abstract class SceneSingleton<T> : BaseBehaviour where T : SceneSingleton<T>, new()
{
    private static T? s_instance;
    private static bool s_isInitialized;
    private static ApplicationQuitting s_isQuitting = NewQuittingHolder();

    private static ApplicationQuitting NewQuittingHolder()
    {
        SceneSingletons.Register(ResetProcessState);
        return new ApplicationQuitting();
    }

    /// <summary>The live instance: found among active components, or created on a new object named after the type.</summary>
    public static T? Instance
    {
        get
        {
            if (IsLive(s_instance)) return s_instance;
            if (s_isQuitting.quitting) return IsLive(s_instance) ? s_instance : null;
            World world = SceneSingletons.RequireGameWorld();
            s_instance = world.FindObjectOfType<T>();
            if (s_instance == null)
            {
                // Adding the component runs its creation hook, which stores and initialises it.
                var obj = new SceneObject(typeof(T).FullName ?? typeof(T).Name, world);
                T created = obj.AddComponent<T>();
                s_instance ??= created;
            }
            InitializeOnce(s_instance);
            return s_instance;
        }
    }

    /// <summary>Whether Init has run for this type.</summary>
    public static bool IsInitialized => s_isInitialized;

    /// <summary>The service's one-time set-up.</summary>
    protected abstract void Init();

    protected override void OnCreate()
    {
        SceneSingletons.GameWorld ??= World;
        if (IsLive(s_instance) && s_instance != this)
        {
            DestroyImmediate(this);
            return;
        }
        if (!IsLive(s_instance)) s_instance = (T)this;
        InitializeOnce(s_instance!);
    }

    protected override void OnApplicationQuit() => s_isQuitting.quitting = true;

    private static void InitializeOnce(T instance)
    {
        if (s_isInitialized) return;
        instance.SceneObject.DontDestroyOnLoad();
        s_isInitialized = true;
        instance.Init();
    }

    private static bool IsLive(T? c) => c != null && !c.IsDestroyed;

    private static void ResetProcessState()
    {
        s_instance = null;
        s_isInitialized = false;
        s_isQuitting = new ApplicationQuitting();
    }
}
