using System.Collections;
using DragonDesk.Engine;
using DragonDesk.Engine.Services.Review;
using DragonDesk.Game.Scenes;

namespace DragonDesk.Game.Services;

/// <summary>
/// Runs the two steps of a store review request: ask the review service for a flow, then launch it. From the title (the
/// player's own ask) the outcome is shown in its review book: a thank-you page after a rating, an error page when it did
/// not go through, nothing when the player put it off; from the play scene nothing is shown.
/// </summary>
public sealed class StoreReviewManager : Component
{
    public const string ObjectName = "StoreReviewManager";

    /// <summary>The error line when no manager can be found or made.</summary>
    public const string NotFoundLine = "Not Found StoreReviewManager.";

    private static StoreReviewManager? instance;

    protected override bool WantsUpdate => false;

    /// <summary>
    /// The manager: the one stored, else any among the loaded objects, else a new object of its own in the scene
    /// (not kept across scene loads, so a later request from another scene finds or makes one there).
    /// </summary>
    public static StoreReviewManager? Instance(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (instance is null || instance.IsDestroyed || instance.World != world)
        {
            instance = world.FindFirst<StoreReviewManager>();
        }

        instance ??= world.CreateObject(ObjectName).AddComponent(new StoreReviewManager());
        if (instance is null)
        {
            world.Services.Log.Error(NotFoundLine);
        }

        return instance;
    }

    /// <summary>Forgets the manager, as a fresh process has none (tests run many worlds in one).</summary>
    public static void ResetStatic() => instance = null;

    /// <summary>Starts the request; from the title, its review book shows the outcome; from elsewhere (none) nothing does.</summary>
    public void RequestReview(TitleController? title) => StartCoroutine(RequestReviewAndroid(title));

    /// <summary>The request, as a routine: each step waits for the service's answer in a later frame.</summary>
    public IEnumerator RequestReviewAndroid(TitleController? title)
    {
        var client = World.Services.Review;
        ReviewFlow? info = null;
        ReviewError? requestError = null;
        client.RequestReviewFlow(askedByPlayer: title is not null, (flow, error) =>
        {
            info = flow;
            requestError = error;
        });
        while (requestError is null)
        {
            yield return null;
        }

        if (requestError != ReviewError.None || info is null)
        {
            title?.ReviewBookOpen(false);
            yield break;
        }

        ReviewError? launchError = null;
        client.LaunchReviewFlow(info, error => launchError = error);
        while (launchError is null)
        {
            yield return null;
        }

        // Put off, there is nothing to thank for and nothing went wrong.
        if (launchError != ReviewError.Dismissed)
        {
            title?.ReviewBookOpen(launchError == ReviewError.None);
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
