# Effects on the hero hit (type 2, standing where the target is).

# 203001 斜向的白色刀光
effect hit_slash
  node cut pos=0,0.4,1 rot=0,0,-38
    box edge size=5.5,0.45,0.1 color=ffffffff add=yes
      scale 0:0,1,1 0.08:1,1,1 0.25:1.1,0.6,1 0.4:1.1,0,1
    box glow size=6,1.4,0.1 color=c0e0ff90 add=yes
      scale 0:0,1,1 0.1:1,1,1 0.4:1.1,0,1
  particles chips pos=0,0.4,1 burst=14 life=0.35 speed=5 size=0.35,0.03 color=ffffffff,c0d8ff00 spread=180 sprite=spark

# 203002 向外扩散的冲击波
effect hit_blunt
  ring wave rot=90,0,0 pos=0,0,0.8 size=2,0.1,2 color=ffe8c0ff fade=0.45
    scale 0:0.3 0.45:2.6
  ring wave2 size=2.4,0.1,2.4 color=ffd8a0d0 fade=0.5
    scale 0:0.2 0.5:2.8
  sphere thud pos=0,0,0.8 size=1.6 color=fff0d0c0 add=yes
    scale 0:0.2 0.06:1 0.25:0
  particles dust pos=0,0,0.8 burst=16 life=0.4 speed=6 size=0.5,0.1 color=ffe8c8ff,a0806000 spread=180 sprite=dot

# 203003 贯穿的细长光线
effect hit_pierce
  node beam pos=0,0.3,0
    box line size=0.12,0.12,7 color=ffffffff add=yes
      scale 0:1,1,0 0.08:1,1,1 0.3:0.6,0.6,1.1 0.45:0,0,1.1
    box glow size=0.45,0.45,7.4 color=a0d0ff70 add=yes
      scale 0:1,1,0 0.1:1,1,1 0.45:0,0,1.1
  particles sparks pos=0,0.3,0 burst=10 life=0.3 speed=4 size=0.3,0.02 color=ffffffff,a0c0ff00 spread=30 rot=90,0,0 sprite=spark

# 203004 蓝色气劲炸开
effect hit_qi_burst
  sphere burst size=3 color=60a8ffb0 fade=0.5
    scale 0:0.2 0.15:1 0.5:1.4
  sphere core size=1.4 color=e0f0ffff add=yes
    scale 0:0.3 0.08:1 0.3:0
  ring wave rot=90,0,0 size=3,0.08,3 color=a0d0ffff fade=0.5
    scale 0:0.3 0.5:2
  particles qi burst=30 life=0.5 speed=7 size=0.6,0.05 color=b0d8ffff,2060ff00 spread=180 sprite=glow

# 203005 火焰炸开
effect hit_fire
  sphere fireball size=3 color=ff8020d0 fade=0.7
    scale 0:0.3 0.15:1 0.7:1.5
  sphere core size=1.6 color=fff0a0ff add=yes
    scale 0:0.3 0.1:1 0.4:0
  particles flames burst=30 life=0.6 speed=5 size=1,0.2 color=ffc040ff,ff200000 spread=180 gravity=0,3,0 sprite=glow
  particles embers burst=20 life=0.7 speed=8 size=0.3,0.05 color=ffe080ff,ff400000 spread=180 gravity=0,-4,0 sprite=spark

# 203006 冰霜碎裂
effect hit_frost
  sphere ice size=2.4 color=c8f0ffb0 add=yes
    scale 0:1 0.1:1.1 0.15:0
  scatter 10 area=1.2,1.2 y=-0.6,0.6 seed=7
    cone shard size=0.3,0.8,0.3 rot=30,0,0 color=e0f8ffe0 add=yes
      pos 0:0,0,0 0.12:0,0,0 0.7:0,-1.5,2.6
      scale 0:0 0.12:1 0.7:0.3
  particles frost burst=24 life=0.6 speed=5 size=0.5,0.1 color=f0fcffff,a0e0ff00 spread=180 gravity=0,-3,0 sprite=flake

# 203007 从头顶劈下的紫色闪电
effect hit_thunder
  bolt main from=0,9,0 to=0,-4,0 parts=8 jitter=0.6 width=0.18 color=f0e0ffff seed=8
    scale 0:0 0.03:1 0.12:1 0.15:0 0.22:1 0.32:0 0.38:1 0.5:0
  bolt side from=0,6,0 to=1.4,1.5,0.5 parts=5 jitter=0.4 width=0.08 color=c090ffff seed=9
    scale 0:0 0.05:1 0.15:0 0.25:1 0.35:0
  sphere flash size=3 color=c080ffc0 add=yes
    scale 0:0 0.04:1.2 0.2:0.6 0.3:1 0.6:0
  particles sparks burst=24 life=0.4 speed=6 size=0.35,0.03 color=f0d8ffff,8040ff00 spread=180 sprite=spark

# 203008 绿色毒液飞溅
effect hit_poison
  sphere splash size=2 color=60e040c0 fade=0.5
    scale 0:0.3 0.1:1 0.5:1.4
  particles venom burst=30 life=0.6 speed=6 size=0.5,0.2 color=90ff50ff,30a02000 spread=180 gravity=0,-8,0 sprite=drop
  particles fumes burst=8 life=0.7 speed=1.5 size=0.8,1.6 color=60d04090,20501000 spread=180 gravity=0,1,0 sprite=smoke

# 203009 脚下升起的绿色光点
effect hit_heal
  ring glow pos=0,0.05,0 size=3,0.05,3 color=60ff80ff fade=0.9
    scale 0:0.4 0.3:1.1 0.9:1.3
  particles motes pos=0,0.2,0 rate=50 life=0.8 speed=4 size=0.5,0.1 color=c0ffc0ff,40ff6000 spread=15 duration=0.6 sprite=glow
  around 5 radius=1.2
    particles spark pos=0,0.2,0 rate=10 life=0.7 speed=5 size=0.3,0.05 color=f0fff0ff,60ff8000 spread=5 duration=0.5 sprite=star

# 203010 金色的十字闪光
effect hit_critical
  node cross pos=0,0.6,1 rot=0,0,45
    box bar1 size=5,0.25,0.08 color=ffe060ff add=yes
      scale 0:0,1,1 0.06:1,1,1 0.3:1.2,0.3,1 0.5:1.2,0,1
    box bar2 size=0.25,5,0.08 color=ffe060ff add=yes
      scale 0:1,0,1 0.06:1,1,1 0.3:0.3,1.2,1 0.5:0,1.2,1
  sphere flash pos=0,0.6,1 size=2 color=fff8c0ff add=yes
    scale 0:0.3 0.05:1.3 0.3:0
  particles stars pos=0,0.6,1 burst=20 life=0.45 speed=6 size=0.5,0.05 color=fff0a0ff,ffa02000 spread=180 sprite=star

# 203011 墨汁飞溅
effect hit_ink
  sphere blot size=1.8 color=101014e0 plain=yes fade=0.6
    scale 0:0.2 0.08:1 0.6:1.2
  scatter 10 area=0.8,0.8 seed=11
    sphere drop size=0.45 color=0e0e12f0 plain=yes
      pos 0:0,0,0 0.25:0,1,1.8 0.6:0,-2,2.6
      scale 0:0.2 0.05:1 0.6:0.4

# 203012 青色旋风
effect hit_wind
  node whirl
    spin 0,1000,0
    around 3 radius=0 stagger=0.12
      ring band size=2.6,0.06,2.6 color=80fff0c0 add=yes
        pos 0:0,-2,0 0.6:0,2.5,0
        scale 0:0.4 0.3:1.1 0.6:0
    around 5 radius=1.2
      box blade pos=0,0,0 size=0.1,1.2,0.6 rot=0,0,25 color=b0fff4a0 add=yes
        scale 0:0 0.2:1 0.6:0
  particles gust burst=20 life=0.5 speed=5 size=0.5,0.1 color=c0fff4ff,40e0c000 spread=180 sprite=glow

# 203013 三道爪痕
effect hit_claw
  node claws pos=0,0.5,1 rot=0,0,-60
    box mark1 pos=-0.6,0,0 size=4,0.2,0.08 color=ff6050ff add=yes
      scale 0:0,1,1 0.05:1,1,1 0.3:1,0.6,1 0.5:1,0,1
    box mark2 pos=0,0,0 size=4.4,0.22,0.08 color=ffe0d0ff add=yes
      scale 0:0,1,1 0.08:0,1,1 0.13:1,1,1 0.35:1,0.6,1 0.5:1,0,1
    box mark3 pos=0.6,0,0 size=4,0.2,0.08 color=ff6050ff add=yes
      scale 0:0,1,1 0.11:0,1,1 0.16:1,1,1 0.4:1,0.6,1 0.5:1,0,1
  particles blood pos=0,0.5,1 burst=12 life=0.4 speed=4 size=0.35,0.1 color=ff4030ff,80000000 spread=120 gravity=0,-6,0 sprite=drop

# 203014 脚下亮起的金色光环
effect hit_buff
  ring ring pos=0,0.05,0 size=3.4,0.06,3.4 color=ffd050ff fade=0.8
    scale 0:0.3 0.25:1 0.8:1.2
  ring ring2 pos=0,0.05,0 size=2.6,0.06,2.6 color=fff0b0ff fade=0.6
    scale 0:0.2 0.3:1 0.6:1.1
  particles rise pos=0,0.2,0 rate=40 life=0.7 speed=3.5 size=0.4,0.05 color=fff0b0ff,ffc04000 spread=20 duration=0.5 sprite=glow

# 203015 红色鞭影
effect hit_whip
  node lash pos=0,0.4,1
    pos 0:-2.4,1.8,1 0.25:2.2,-0.8,1 0.5:2.4,-1,1
    trail time=0.3 width=0.35,0 color=ff3030ff,a0000000
    sphere tip size=0.4 color=ff8070ff add=yes
      scale 0:1 0.3:1 0.5:0
  around 3 radius=0 stagger=0.05
    box crack pos=0,0.4,1 rot=0,0,-25 size=3.2,0.1,0.06 color=ff404080 add=yes
      scale 0:0,1,1 0.15:1,1,1 0.5:1,0,1

# 203016 黑色的交叉刀痕
effect hit_shadow
  node cross pos=0,0.5,1
    box cut1 rot=0,0,40 size=5,0.35,0.1 color=100818f0 plain=yes
      scale 0:0,1,1 0.06:1,1,1 0.3:1,0.6,1 0.5:1,0,1
    box cut2 rot=0,0,-40 size=5,0.35,0.1 color=100818f0 plain=yes
      scale 0:0,1,1 0.1:0,1,1 0.16:1,1,1 0.35:1,0.6,1 0.5:1,0,1
    box edge1 rot=0,0,40 size=5.4,0.7,0.06 color=8040c080 add=yes
      scale 0:0,1,1 0.06:1,1,1 0.5:1,0,1
  particles wisps pos=0,0.5,1 burst=12 life=0.4 speed=3 size=0.6,0.1 color=9050d0a0,30104000 spread=180 sprite=smoke
