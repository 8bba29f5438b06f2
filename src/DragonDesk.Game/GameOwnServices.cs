using DragonDesk.Engine.Services;
using DragonDesk.Game.Core;

namespace DragonDesk.Game;

/// <summary>
/// The game's own services, kept beside the platform's in a world's <see cref="GameServices"/> and read as its
/// properties: the build's configuration, the player's settings, the saved progress, the daily desk and the best times. Each reads as
/// an in-memory stand-in (the built-in configuration, the progress in the world's store) until a host sets its own.
/// </summary>
public static class GameOwnServices
{
    extension(GameServices services)
    {
        /// <summary>Web addresses, ad units and ad switches of this build.</summary>
        public GameConfig Config
        {
            get => services.Get<GameConfig>() ?? GameConfig.Defaults;
            set => services.Set(value);
        }

        /// <summary>The player's settings, kept by the host.</summary>
        public IPlayerSettings Settings
        {
            get => services.Get<IPlayerSettings>() ?? Keep<IPlayerSettings>(services, new MemoryPlayerSettings());
            set => services.Set(value);
        }

        /// <summary>
        /// The saved progress, which <see cref="GlobalData"/>'s operations read and write: kept in the world's store
        /// unless a replay's playback put a throwaway in its place.
        /// </summary>
        public SavedProgress Progress
        {
            get => services.Get<SavedProgress>() ?? Keep(services, SavedProgress.Of(services));
            set => services.Set(value);
        }

        /// <summary>The day's desk: proved off the frame by the host's prover, offered on the title once normal mode is cleared.</summary>
        public DailyDesk Daily
        {
            get => services.Get<DailyDesk>() ?? Keep(services, new DailyDesk(null));
            set => services.Set(value);
        }

        /// <summary>Each stage's best clear time per mode.</summary>
        public IBestTimes BestTimes
        {
            get => services.Get<IBestTimes>() ?? Keep<IBestTimes>(services, new MemoryBestTimes());
            set => services.Set(value);
        }
    }

    // the stand-in is made on the first read and kept, so what a test or the game does to it lasts
    private static T Keep<T>(GameServices services, T standIn) where T : class
    {
        services.Set(standIn);
        return standIn;
    }
}
