# Effects of charges, blinks and landings, and of a state ending.

# 206001 状态消失时的一圈淡白光点
effect buff_fade
  around 10 radius=0.6
    sphere mote size=0.4 color=f0f4ffff add=yes
      pos 0:0,0,0 0.5:0,0.8,1.8
      scale 0:1 0.35:0.8 0.5:0
  particles motes burst=16 life=0.45 speed=3 size=0.35,0.05 color=ffffffff,c0d8ff00 spread=180 sprite=glow

# 207001 冲锋时身后拖出的尘土
effect move_dash_trail
  particles dust pos=0,0.3,-0.6 rate=50 life=0.5 speed=1.5 size=1,2.2 color=c8b0909a,8a705000 spread=60 gravity=0,1,0 duration=0.5 sprite=smoke
  particles grit pos=0,0.2,-0.4 rate=30 life=0.35 speed=3 size=0.25,0.1 color=d8c0a0ff,80604000 spread=50 gravity=0,-5,0 duration=0.5 sprite=dot

# 207002 原地炸开的一团烟雾
effect move_blink_out
  around 6 radius=0.8 stagger=0.03
    sphere puff pos=0,1.2,0 size=2 color=a8a4b0c0 plain=yes fade=0.6
      pos 0:0,1,0 0.6:0,2.2,1.2
      scale 0:0.3 0.15:1 0.6:1.5
  sphere core pos=0,2,0 size=2.6 color=d8d4e0d0 plain=yes fade=0.4
    scale 0:0.4 0.1:1 0.4:1.3
  particles wisps pos=0,1,0 burst=20 life=0.5 speed=4 size=1,2 color=e0e0f0a0,80808800 spread=180 sprite=smoke

# 207003 目标格升起的一团烟雾
effect move_blink_in
  around 6 radius=1 stagger=0.03
    sphere puff pos=0,0.5,0 size=1.8 color=a8a4b0c0 plain=yes fade=0.6
      pos 0:0,0.3,0 0.6:0,3.2,0
      scale 0:0.3 0.2:1.1 0.6:1.3
  ring base pos=0,0.08,0 size=2.8,0.06,2.8 color=e0e0f0ff fade=0.5
    scale 0:0.3 0.5:1.4
  particles wisps pos=0,0.3,0 rate=40 life=0.5 speed=4 size=1,2 color=e0e0f0a0,80808800 spread=25 duration=0.4 sprite=smoke

# 207004 落地时扬起的尘土
effect move_dash_land
  ring dust pos=0,0.1,0 size=2.4,0.1,2.4 color=d8c4a0ff fade=0.5
    scale 0:0.3 0.5:2
  around 8 radius=0.8
    sphere puff pos=0,0.4,0 size=1,0.7,1 color=b8a88ab0 plain=yes fade=0.5
      pos 0:0,0.4,0 0.5:0,0.8,1.6
      scale 0:0.4 0.5:1.4
  particles grit pos=0,0.2,0 burst=20 life=0.4 speed=5 size=0.3,0.1 color=d8c0a0ff,80604000 spread=80 gravity=0,-8,0 sprite=dot
