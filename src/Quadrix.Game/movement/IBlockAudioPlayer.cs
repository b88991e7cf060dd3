namespace Quadrix.Game.movement;

/// <summary>A block's sound player; a block without one plays no sound.</summary>
public interface IBlockAudioPlayer
{
    void PlayJumpAudio();

    void PlayLandingAudio();
}
