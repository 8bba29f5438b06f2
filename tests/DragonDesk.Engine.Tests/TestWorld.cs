using DragonDesk.Engine.Hosting;

namespace DragonDesk.Engine.Tests;

/// <summary>Shared fixtures: a headless world at 60 steps a second.</summary>
internal static class TestWorld
{
    public const float Dt = HeadlessHost.FixedStep;

    public static HeadlessHost Host() => Headless.Host();

    /// <summary>A component built from delegates, so a test can say what each phase does inline.</summary>
    internal sealed class Probe : Component
    {
        public Action<Probe>? OnAwake { get; set; }

        public Action<Probe>? OnStart { get; set; }

        public Action<Probe>? OnUpdate { get; set; }

        public Action<Probe>? OnLateUpdate { get; set; }

        public Action<Probe>? OnEnabled { get; set; }

        public Action<Probe>? OnDisabled { get; set; }

        public Action<Probe>? OnDestroyed { get; set; }

        protected override void Awake() => OnAwake?.Invoke(this);

        protected override void Start() => OnStart?.Invoke(this);

        protected internal override void Update() => OnUpdate?.Invoke(this);

        protected internal override void LateUpdate() => OnLateUpdate?.Invoke(this);

        protected override void OnEnable() => OnEnabled?.Invoke(this);

        protected override void OnDisable() => OnDisabled?.Invoke(this);

        protected override void OnDestroy() => OnDestroyed?.Invoke(this);
    }
}
