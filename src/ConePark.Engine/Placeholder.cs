namespace ConePark.Engine;
