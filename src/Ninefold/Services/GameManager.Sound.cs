using Ninefold.Services;

namespace Ninefold.Game;

public sealed partial class GameManager
{
    /// <summary>
    /// Registers every sound key of the game, effects first, then music. Called at each start of the
    /// play scene; each registration replaces the one before. Keys without a caller stay registered.
    /// </summary>
    public void SoundResouceLoad()
    {
        Sound.LoadSe("se_pon_1", "se_pon_1");
        Sound.LoadSe("se_btn_common", "Ultimate SFX Bundle/Sci fi click sounds 8");
        Sound.LoadSe("se_btn_start", "Fantasy SFX for Particle Distort Texture effect library/msfx_chrono_latency_pitch");
        Sound.LoadSe("se_put", "Ultimate SFX Bundle/Pop sounds 12");
        Sound.LoadSe("se_clear_cheer", "Ultimate SFX Bundle/Win sound 4");
        Sound.LoadSe("se_game_end", "Ultimate SFX Bundle/DOOR_CLOSE_2");
        Sound.LoadSe("se_block_saku_1", "Great Heights Audio - Sci-Fi Weapon SFX/1. Primary Weapon Sounds/Primary Weapon 19");
        Sound.LoadSe("se_block_saku_2", "Ultimate SFX Bundle/Click 5");
        Sound.LoadSe("se_firework", "fireworks1");
        Sound.LoadSe("se_star_get", "Fantasy SFX for Particle Distort Texture effect library/sfx_shield");
        Sound.LoadSe("se_block_up", "Ultimate SFX Bundle/Pop sounds 11");
        Sound.LoadBgm("bgm_main", "Ultimate SFX Bundle/Magical Ambiance Loop 1");
        Sound.LoadBgm("bgm_top", "Ultimate SFX Bundle/Magical Ambiance Loop 4");
        Sound.LoadBgm("bgm_result", "Ultimate SFX Bundle/Magical Ambiance Loop 1");
    }
}
