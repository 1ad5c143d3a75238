namespace ConePark.Game;
