/*
 * Holds the nested table under a product's extra_data key, with one field for each requirement. A
 * key the table lacks leaves its field at false, 0 or null on a new object, so an absent
 * requirement reads the same as one sent with that value.
 */
namespace TLServer.Requests;

public partial class Product
{
    /// <summary>Further unlock requirements of a product.</summary>
    public class ExtraData : ServerObjectBase
    {
        public string? costUrl;
        public bool costFacebookShare;
        public bool costFacebookInvite;
        public bool costFacebookLike;
        public bool costTwitterFollow;
        public int costChallengeCount;
        public int costPointCount;
        public int costStarCount;
        public int rewardVideoRequirement;
        public int levelUnlockRequirement;

        protected override void AddMappings()
        {
            AddMapping("cost_url", nameof(costUrl));
            AddMapping("cost_facebook_share", nameof(costFacebookShare));
            AddMapping("cost_facebook_invite", nameof(costFacebookInvite));
            AddMapping("cost_facebook_like", nameof(costFacebookLike));
            AddMapping("cost_twitter_follow", nameof(costTwitterFollow));
            AddMapping("cost_challenge_count", nameof(costChallengeCount));
            AddMapping("cost_point_count", nameof(costPointCount));
            AddMapping("cost_star_count", nameof(costStarCount));
            // This key and the next are camelCase among snake_case ones; the parser looks up the
            // string as written here, so renaming it for consistency would leave the field
            // unfilled.
            AddMapping("rewardVideoRequirement", nameof(rewardVideoRequirement));
            AddMapping("levelUnlockRequirement", nameof(levelUnlockRequirement));
        }
    }
}
